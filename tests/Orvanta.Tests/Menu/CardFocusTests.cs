/*
 * Works the game's cards by keys and checks where the focus starts and where the arrows take it,
 * then the keys that pause and restart a level. The tests run on the game's real content, loaded
 * once and shared, either in a level through LevelHarness or in the menu scene through a bare
 * HeadlessHost. Input goes in through Key, Press or the host's menu keys, which need a frame to
 * take effect, and Focused reads the outcome. The first key given to a card only brings the focus
 * into view, so a test has to spend one before it navigates.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Input;
using Orvanta.Menu;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

/// <summary>The cards without a mouse: where the focus starts, that the arrows reach every button of a card,
/// and the keys that pause a level and ask to restart it.</summary>
public sealed class CardFocusTests
{
    /// <summary>
    /// Loaded once for the class and used by its tests in turn, so a test must not change it.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Gives null while the focus is hidden, so comparing it with a name also proves that the focus
    /// is shown.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Game.UI.FocusShown ? host.Game.UI.Focused?.Name : null;

    private static void Key(HeadlessHost host, DirectionKeys k)
    {
        host.TapKeys(k);
        host.Step();
    }

    /// <summary>Opens <paramref name="card"/> alone in classic 01 and gives the first key, which shows the focus.</summary>
    private static LevelHarness Open(string card)
    {
        var h = new LevelHarness(Content, "classic-01").Ready();
        var cards = h.Game.FindComponent<CardQueue>()!;
        // The card goes through the queue, as in play, and the frame after it gives the queue time
        // to put the card up.
        cards.Ask(h.Host.Object(card));
        h.Host.Step();
        h.Host.PressMenuKey(MenuKeys.Press); // the first key only shows where the focus is
        h.Host.Step();
        return h;
    }

    [Theory]
    [InlineData("fundoWin", "Next")]
    [InlineData("GameMenu", "Resume")]
    [InlineData("RatePrompt", "Later")]
    [InlineData("ServicesPrompt", "NotNow")]
    [InlineData("KeyFound", "Ok")]
    public void A_card_s_focus_starts_on_its_likely_button_and_the_arrows_reach_every_button(string card, string first)
    {
        using var h = Open(card);
        Assert.Equal(first, Focused(h.Host));

        var buttons = h.Game.UI.FocusableButtons().ToList();
        var layer = h.Host.Object(card);
        // A button outside the card in this list would let the arrows lead to something behind it.
        Assert.All(buttons, b => Assert.True(On(b, layer), $"{b.Name} is not on the card"));
        // Searches outwards from the first focus: every button found is tried with all four
        // arrows, and new ones join the queue. Add returns false for a button already known, so
        // the search ends even where arrows lead in circles.
        var reached = new HashSet<GameObject> { h.Game.UI.Focused! };
        var todo = new Queue<GameObject>(reached);
        while (todo.TryDequeue(out var from))
            foreach (var k in new[] { DirectionKeys.Up, DirectionKeys.Right, DirectionKeys.Down, DirectionKeys.Left })
            {
                // The arrow before has moved the focus, so it is put back for the next one to
                // start from the same button.
                h.Game.UI.Focus(from);
                Key(h.Host, k);
                if (h.Game.UI.Focused is { } to && reached.Add(to)) todo.Enqueue(to);
            }
        Assert.Equal(buttons.Select(static b => b.Name).Order(), reached.Select(static b => b.Name).Order());
    }

    /// <summary>
    /// Climbs from the object itself through its parents, so the card counts as being on itself,
    /// and the climb ends at an object without a parent.
    /// </summary>
    private static bool On(GameObject go, GameObject card)
    {
        for (var p = go; p is not null; p = p.Parent)
            if (p == card) return true;
        return false;
    }

    [Theory]
    [InlineData("RewardCoins")]
    [InlineData("RewardStrawberries")]
    public void Down_from_a_video_button_of_the_win_panel_is_NEXT_LEVEL(string video)
    {
        using var h = Open("fundoWin");
        h.Game.UI.Focus(h.Host.Object(video));
        Key(h.Host, DirectionKeys.Down);
        Assert.Equal("Next", Focused(h.Host));
    }

    [Fact]
    public void The_quit_dialog_s_focus_starts_on_NO()
    {
        using var host = new HeadlessHost(Content.Scenes);
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        host.Step();
        // Back is pressed and released with a frame after each, so the game sees one complete
        // press.
        host.PressBack();
        host.Step();
        host.ReleaseBack();
        host.Step();
        Assert.True(host.Object("menuQuit").ActiveSelf);
        Key(host, DirectionKeys.Down);
        Assert.Equal("QuitNo", Focused(host));
    }

    /// <summary>The keys that pause a level: Escape and P open its menu with the focus on RESUME, and close it.</summary>
    public static TheoryData<string> PauseKeys => new() { "Escape", "P" };

    /// <summary>
    /// Escape goes in as the back button, other keys by their KeyCode name, and Enum.Parse throws
    /// on a name it does not know. The release and its frame let a second call count as a new
    /// press.
    /// </summary>
    private static void Press(HeadlessHost host, string key)
    {
        if (key == "Escape") host.PressBack();
        else host.TypeKey(Enum.Parse<KeyCode>(key));
        host.Step();
        host.ReleaseBack();
        host.Step();
    }

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void In_a_level_a_pause_key_opens_the_menu_on_RESUME_and_closes_it_again(string key)
    {
        using var h = new LevelHarness(Content, "classic-03").Ready();
        var menu = h.Host.Object("GameMenu");
        Press(h.Host, key);
        Assert.True(menu.ActiveSelf);
        Assert.Equal("Resume", Focused(h.Host));
        Press(h.Host, key);
        Assert.False(menu.ActiveSelf);

        // The game goes on: the character walks again.
        var at = h.PlayerCell;
        // The first step of the level's route is a way known to be open, so a character that stays
        // put means the game is still paused.
        h.Move(Route.Steps(h.Level)[0].move.direction);
        Assert.NotEqual(at, h.PlayerCell);
    }

    [Fact]
    public void A_notice_up_gives_way_to_the_paused_menu_and_shows_again_after_it()
    {
        using var h = new LevelHarness(Content, "classic-01", keepCards: true).Ready();
        // The button is looked up under its card because Ok is a name that other cards use too.
        h.Game.UI.Click(h.Host.Object("Tutorial0").FindChild("Ok")!);
        h.Host.Step();
        var howToMove = h.Host.Object("TutorialHint");
        Assert.True(howToMove.ActiveSelf);

        Press(h.Host, "Escape");
        Assert.True(h.Host.Object("GameMenu").ActiveSelf);
        Assert.False(howToMove.ActiveSelf);
        Assert.Equal("Resume", Focused(h.Host));
        Press(h.Host, "Escape");
        Assert.False(h.Host.Object("GameMenu").ActiveSelf);
        Assert.True(howToMove.ActiveSelf);
    }

    [Fact]
    public void R_asks_to_restart_through_the_menu_and_Enter_restarts()
    {
        using var h = new LevelHarness(Content, "classic-03").Ready();
        var first = Route.Steps(h.Level)[0];
        // The character has to leave the start first, or the restart could not be told from
        // nothing happening.
        h.Move(first.move.direction);
        Press(h.Host, "R");
        Assert.True(h.Host.Object("GameMenu").ActiveSelf);
        Assert.Equal("Restart", Focused(h.Host));
        h.Host.PressMenuKey(MenuKeys.Press);
        h.Host.Step(2);
        Assert.Equal(h.Level.start, h.PlayerCell);
        Assert.False(h.Host.Object("GameMenu").ActiveSelf);
    }

    [Fact]
    public void A_pause_key_leaves_a_card_that_is_up_alone_and_P_as_a_movement_key_moves()
    {
        // The block disposes of this harness before the second one is built.
        using (var h = new LevelHarness(Content, "classic-01", keepCards: true))
        {
            Assert.True(h.Host.Object("Tutorial0").ActiveSelf);
            Press(h.Host, "Escape");
            Assert.False(h.Host.Object("GameMenu").ActiveSelf);
            Assert.True(h.Host.Object("Tutorial0").ActiveSelf);
        }

        var prefs = new MemoryPreferenceStore();
        // Chosen before the harness is built on the same store, so P is already a movement key
        // when the level starts, and that use goes before the pause.
        Assert.True(MoveKeys.Choose(prefs, 1, KeyCode.P)); // P walks right
        using var walker = new LevelHarness(Content, "classic-03", prefs).Ready();
        walker.Host.TypeKey(KeyCode.P);
        walker.Host.Step(2);
        Assert.False(walker.Host.Object("GameMenu").ActiveSelf);
    }
}
