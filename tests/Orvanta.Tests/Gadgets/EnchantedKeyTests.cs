using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>The enchanted key in a real level: when it is offered, and what taking it does.</summary>
public sealed class EnchantedKeyTests
{
    private const string Level = "[level]\nname = k\nmode = classic\n[maze]\nS.G\n[objects]\nenchantedkey K at=1,2\n";

    private static MemoryPreferenceStore Found(int keys)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("plataformaKey", keys);
        return prefs;
    }

    public static TheoryData<int, int, int?, bool> Offers => new()
    {
        // levelInt, keys found before, the key's own draw (null: it draws nothing), offered
        { 4, 0, null, false },
        { 5, 0, 0, true },
        { 5, 0, 1, true },
        { 5, 0, 2, false },
        { 10, 0, 1, true },
        { 10, 0, 2, false },
        { 11, 0, 3, true },
        { 11, 0, 4, false },
        { 20, 0, 3, true },
        { 21, 0, 7, true },
        { 50, 0, 7, true },
        { 50, 0, 8, false },
        { 51, 0, null, true },
        { 51, 1, null, false },
        { 30, 1, null, false },
        // A stored negative count cannot be what the game wrote: it is read as 0 (no key found yet).
        { 2, -1, null, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_key_is_offered_by_its_table_with_one_draw_at_most(int levelInt, int found, int? draw, bool offered)
    {
        // The scene draws in this order: the level list's extra chance (levelInt 5 to 48; answered 0, which
        // keeps the key), the key's own, the rating prompt's.
        var answers = new List<int>();
        bool listDraws = levelInt is >= 5 and <= 48;
        if (listDraws) answers.Add(0);
        if (draw is { } r) answers.Add(r);
        answers.Add(19);
        var random = new ScriptedRandom([.. answers]);
        using var h = new LevelHarness(Level, Found(found), levelInt, random);
        var key = h.Host.Object("EnchantedKey");
        Assert.Equal(offered, key.ActiveSelf);
        Assert.Equal(answers.Count, random.asked.Count);
        if (draw is not null) Assert.Equal((0, 10), random.asked[listDraws ? 1 : 0]);
        Assert.Equal(Math.Max(0, found), h.Player.levelPlus!.platKey);
    }

    [Fact]
    public void Taking_the_key_counts_it_once_stores_it_at_once_says_so_and_hides_it_2_s_later()
    {
        var prefs = Found(0);
        using (var h = new LevelHarness(Level, prefs, levelInt: 60).Ready())
        {
            var key = h.Host.Object("EnchantedKey");
            var message = h.Host.Object("KeyFound");
            h.Drag(Direction.Right);
            Assert.True(h.Host.StepUntil(() => h.Host.Log.Count("CHAVE ENCANTADA") == 1, 60));
            Assert.Equal(1, prefs.GetInt("plataformaKey", -9));
            Assert.True(message.ActiveSelf);
            Assert.True(key.GetComponent<AnimationState>()!.GetBool("isKeyTaken"));
            Assert.Equal(1, key.GetComponent<Orvanta.Maze.chaveEncantada>()!.keyFound!.playCount);

            // A second touch before the key is hidden counts nothing.
            h.WaitRest();
            h.Move(Direction.Left);
            h.Move(Direction.Right);
            Assert.Equal(1, h.Host.Log.Count("CHAVE ENCANTADA"));
            Assert.Equal(1, prefs.GetInt("plataformaKey", -9));
            h.Host.StepSeconds(2);
            Assert.False(key.ActiveSelf);
        }
        // Leaving at once keeps the key; the next menu opens the platform mode.
        var menu = new HeadlessHost(LevelHarness.GameContent().Scenes, prefs);
        using (menu)
        {
            GameSetup.Attach(menu.Game);
            menu.Load("KELVO ENTRADA");
            Assert.True(menu.Object("ButtonPlatform").ActiveSelf);
            Assert.False(menu.Object("LockPlatform").ActiveSelf);
        }
    }

    [Fact]
    public void The_key_is_stored_before_the_scene_ends()
    {
        var prefs = Found(0);
        using var h = new LevelHarness(Level, prefs, levelInt: 60).Ready();
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => h.Host.Log.Count("CHAVE ENCANTADA") == 1, 60));
        h.Host.Load("fixture");
        Assert.Equal(1, prefs.GetInt("plataformaKey", -9));
    }
}
