/*
 * Checks the rules for saved values at two depths. The table tests put a CheckedPreferenceStore
 * with PrefKeys.Rules over a memory store and read single keys through it. The others write a bad
 * value into a plain memory store, start a level or the menu on it, and look at what the game made
 * of it. The value has to be written before the host is created, because it is read on the way up.
 * Reading corrects only what the caller receives; the stored value stays until the game itself
 * writes a new one.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Progress;

/// <summary>Saved values that cannot be what the game wrote are read as corrupt: clamped into their range
/// or replaced by the reader's default, with one log line per key.</summary>
public sealed class SavedValueTests
{
    private const string Classic = "[level]\nname = c\nmode = classic\n[maze]\nS...\n....\n...G\n";

    /// <summary>
    /// A bad zoom is replaced, not moved to the nearest limit: 9.5 starts at 7 and not at 9.
    /// </summary>
    public static TheoryData<float, float> Zooms => new()
    {
        // saved zoom, the size the level starts at
        { float.NaN, 7f },
        { float.PositiveInfinity, 7f },
        { float.NegativeInfinity, 7f },
        { 1e30f, 7f },
        { -1e30f, 7f },
        { 9.5f, 7f },
        { 4f, 7f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void A_zoom_that_is_not_a_number_or_out_of_5_to_9_starts_the_level_at_the_default(float saved, float starts)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.zoomSave, saved);
        using var h = new LevelHarness(Classic, prefs);
        Assert.Equal(starts, h.Host.Object("Main Camera").GetComponent<Orvanta.Engine.FollowCamera>()!.lensOrthographicSize);
        // Exactly one line may name the key, even if the zoom is read several times while the
        // level starts.
        var line = Assert.Single(h.Host.Log.Lines, l => l.Contains(PrefKeys.zoomSave, StringComparison.Ordinal));
        Assert.Contains("from 5 to 9", line);

        // The zoom buttons work from there, and the next step saves a sound value.
        Orvanta.Menu.MenuScript.instance!.ZoomLesss();
        // One press goes from 7 to 8. Had the raw value been used, NaN or 1e30 would have
        // swallowed the step and been saved again.
        Assert.Equal(8f, prefs.GetFloat(PrefKeys.zoomSave, 0f));
    }

    /// <summary>
    /// Here the nearest limit is taken: 1 for progress, since the first level is always open, and 0
    /// for currencies.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        // key, saved, what the game reads
        { PrefKeys.casualSave, 0, 1 },
        { PrefKeys.casualSave, -7, 1 },
        { PrefKeys.geloSave, int.MinValue, 1 },
        { PrefKeys.Coins, -50, 0 },
        { PrefKeys.Check, -1, 0 },
        { PrefKeys.Video, int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Progress_below_1_and_negative_currencies_are_clamped_when_a_level_starts(string key, int saved, int read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, saved);
        using var h = new LevelHarness(Classic, prefs);
        var levels = LevelScripts.lvlInstance!;
        var p = h.Player;
        // Progress is held by the level list and currencies by the player, so each key is looked
        // up where the game uses it. The last arm serves the Video rows.
        int seen = key switch
        {
            PrefKeys.casualSave => levels.casualInt,
            PrefKeys.geloSave => levels.geloInt,
            PrefKeys.Coins => p.coinsCount,
            PrefKeys.Check => p.checkCount,
            _ => p.videoCount,
        };
        Assert.Equal(read, seen);
        // The spaces and the equals sign tie the match to this whole key, not to a longer name
        // that contains it.
        var line = Assert.Single(h.Host.Log.Lines, l => l.Contains($" {key} = ", StringComparison.Ordinal));
        // The log has to quote the value as stored, such as -7, not the 1 it was read as.
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void A_classic_progress_of_0_leaves_the_first_level_open_in_the_menu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.casualSave, 0);
        var setup = LevelHarness.GameContent();
        using var host = new HeadlessHost(setup.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        host.Step();
        Assert.True(host.Object("Level classic-01").GetComponent<UIButton>()!.interactable);
        Assert.False(host.Object("Level classic-02").GetComponent<UIButton>()!.interactable);
        // This asks the plain store. The fallback of -1 could not be mistaken for the expected 1
        // if the key were missing.
        Assert.Equal(1, prefs.GetInt(PrefKeys.casualSave, -1)); // written back by the level list
    }

    [Fact]
    public void A_corrupt_key_is_logged_once_however_often_it_is_read()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.zoomSave, float.NaN);
        using var h = new LevelHarness(Classic, prefs);
        // With the harness's own start the level is loaded three times on the same host, and still
        // only one line may appear.
        h.Host.Load("fixture");
        h.Host.Load("fixture");
        Assert.Single(h.Host.Log.Lines, l => l.Contains(PrefKeys.zoomSave, StringComparison.Ordinal));
        // The plain store is asked directly, past the checks, so a NaN here proves that the
        // correction was not written back.
        Assert.True(float.IsNaN(prefs.GetFloat(PrefKeys.zoomSave, 0f)), "reading changes nothing in the store");
    }

    /// <summary>
    /// Switches accept only their whole steps, so 0.5 fails although it lies between valid values.
    /// What fails becomes the reader's default: 4 read with default 1 gives 1, not the limit 3. A
    /// key without a rule passes through untouched, even as NaN.
    /// </summary>
    public static TheoryData<string, float, float, float> Floats => new()
    {
        // key, stored, the reader's default, what is read
        { PrefKeys.changeTranslation, 2f, 0f, 2f },
        { PrefKeys.changeTranslation, 3f, 0f, 3f },  // the frame after the language button
        { PrefKeys.changeTranslation, 4f, 1f, 1f },
        { PrefKeys.changeTranslation, 0.5f, 1f, 1f },
        { PrefKeys.changeMute, 1f, 0f, 1f },
        { PrefKeys.changeMute, 2f, 0f, 0f },
        { PrefKeys.changeMute, float.NaN, 0f, 0f },
        { PrefKeys.changeMuteMusic, -1f, 0f, 0f },
        { PrefKeys.controlChange, float.PositiveInfinity, 0f, 0f },
        { PrefKeys.ServiceSaved, 1e30f, 1f, 1f },
        { PrefKeys.zoomSave, 5f, 7f, 5f },
        { PrefKeys.zoomSave, 8.5f, 7f, 8.5f },
        { PrefKeys.zoomSave, 9.0001f, 7f, 7f },
        { "some other key", float.NaN, 0f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_keys_hold_their_switches_and_the_zoom_its_range(string key, float stored, float readerDefault, float read)
    {
        var (store, log) = Checked();
        store.SetFloat(key, stored);
        Assert.Equal(read, store.GetFloat(key, readerDefault));
        // Bits are compared because NaN never equals itself with the usual operator; the last row
        // would otherwise count as corrected and expect a log line.
        bool corrected = BitConverter.SingleToInt32Bits(read) != BitConverter.SingleToInt32Bits(stored);
        Assert.Equal(corrected ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// Two treatments meet here. A character outside 1 to 57 has no sensible neighbour and becomes
    /// the reader's default, so 58 gives 28. Counts and the flag go to their nearest limit: -12
    /// gives 0, and a RateInt of 7 gives 1.
    /// </summary>
    public static TheoryData<string, int, int, int> Ints => new()
    {
        // key, stored, the reader's default, what is read
        { PrefKeys.charSave, 57, 28, 57 },
        { PrefKeys.charSave, 58, 28, 28 },
        { PrefKeys.charSave, 0, 28, 28 },
        { PrefKeys.charSave, -3, 12, 12 },
        { PrefKeys.BuySave(12)!, 12, 0, 12 },
        { PrefKeys.BuySave(12)!, 99, 0, 99 },  // any value above 0 owns the character
        { PrefKeys.BuySave(12)!, -12, 0, 0 },
        { PrefKeys.plataformaKey, -1, 0, 0 },
        { PrefKeys.plataformaKey, int.MaxValue, 0, int.MaxValue },
        { PrefKeys.RateInt, 7, 0, 1 },
        { PrefKeys.Coins, int.MaxValue, 0, int.MaxValue },
        { "buySave5", -1, 0, -1 },              // not a key of the game
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_keys_hold_counts_a_character_and_a_flag(string key, int stored, int readerDefault, int read)
    {
        var (store, log) = Checked();
        store.SetInt(key, stored);
        Assert.Equal(read, store.GetInt(key, readerDefault));
        Assert.Equal(read != stored ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// A position out of range falls back to the reader's default, by which the window knows to
    /// centre itself. A width is clamped instead, so 99999 becomes 16384.
    /// </summary>
    public static TheoryData<string, int, int, int, string> WindowValues => new()
    {
        // key, stored, the reader's default (the window's "none"), what is read, what the log says is done
        { PrefKeys.windowX, 99_999, int.MinValue, int.MinValue, "the window opens centred instead" },
        { PrefKeys.windowY, -40_000, int.MinValue, int.MinValue, "the window opens centred instead" },
        { PrefKeys.windowWidth, 99_999, int.MinValue, 16384, "it is read as 16384" },
    };

    [Theory]
    [MemberData(nameof(WindowValues))]
    public void A_corrupt_window_value_is_logged_as_what_the_game_does_never_as_a_placeholder(string key, int stored, int readerDefault, int read, string says)
    {
        var (store, log) = Checked();
        store.SetInt(key, stored);
        Assert.Equal(read, store.GetInt(key, readerDefault));
        var line = Assert.Single(log.Lines);
        Assert.EndsWith("; " + says + ".", line);
        // The reader's "none" is a marker inside the code; printed as -2147483648 it would tell a
        // player nothing.
        Assert.DoesNotContain(int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void A_missing_key_reads_as_the_readers_default_whatever_it_is()
    {
        var (store, log) = Checked();
        // 0 is below the lowest valid progress, and 0 is no valid zoom either, yet both come back:
        // the rules judge stored values, not the defaults a reader passes in.
        Assert.Equal(0, store.GetInt(PrefKeys.casualSave, 0));
        Assert.Equal(0f, store.GetFloat(PrefKeys.zoomSave, 0f));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each call makes a new log along with the store, so a test can count lines from zero.
    /// </summary>
    private static (CheckedPreferenceStore store, PlatformLog log) Checked()
    {
        var log = new PlatformLog();
        return (new CheckedPreferenceStore(new MemoryPreferenceStore(), log) { Rules = PrefKeys.Rules }, log);
    }
}
