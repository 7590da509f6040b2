/*
 * Plays levels on a headless host to see which card is up, which ones wait, and what the maze does
 * meanwhile. A test builds a LevelHarness, puts cards up through the level's start, CardQueue.Ask
 * or an object's active flag, then steps frames and compares active flags, positions and the
 * clock. What the queue does is mostly looked for after a step, so an input or a click is followed
 * by one. CardQueue.Blocks and RateCanvas.RateInstance are reached through their types and not
 * through the harness, so the tests use them while a harness is alive.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

/// <summary>The cards of a level (tips, prompts, notices, the riddle, the win panel, its menu): one at a time,
/// in the order asked for, and the maze held still under one that waits for an answer.</summary>
public sealed class CardQueueTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Gives up to ten classic levels and the first level of each of four other modes, so at most
    /// 14 cases. A mode without a level makes the [0] throw.
    /// </summary>
    public static TheoryData<string> PlayedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var p in Content.Levels.Levels(GameMode.Classic).Take(10)) data.Add(p.sceneName);
        foreach (var mode in new[] { GameMode.Ice, GameMode.Portal, GameMode.Colours, GameMode.Platform })
            data.Add(Content.Levels.Levels(mode)[0].sceneName);
        return data;
    }

    /// <summary>
    /// Counts active objects instead of asking the queue for Shown, so two cards up at once are
    /// seen as 2. A scene without a queue counts as 0.
    /// </summary>
    private static int CardsShown(Game game) =>
        game.FindComponent<CardQueue>() is { } q ? q.Cards.Count(static c => c.ActiveInHierarchy) : 0;

    /// <summary>Closes the card up now by its own button, and lets the frame pass that shows the next.</summary>
    private static string? CloseOne(LevelHarness h)
    {
        var cards = h.Game.FindComponent<CardQueue>()!;
        // The card is taken before the click, so the name returned is that of the card closed and
        // not of the one that follows it. Null means that nothing was up.
        if (cards.Shown is not { } card) return null;
        h.Game.UI.Click(card.FindChild("Ok") ?? card.FindChild("Later")!);
        h.Host.Step();
        return card.Name;
    }

    [Theory]
    [MemberData(nameof(PlayedLevels))]
    public void A_level_played_with_a_restart_never_shows_two_cards_and_a_closed_tip_does_not_come_back(string scene)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("zoomSave", 7);
        using var h = new LevelHarness(Content, scene, prefs, keepCards: true);
        int most = 0;
        // Runs after each frame, the ones of the restart included, so an overlap that lasts a
        // single frame still raises the maximum.
        h.Host.AfterFrame = () => most = Math.Max(most, CardsShown(h.Game));
        var cards = h.Game.FindComponent<CardQueue>()!;
        cards.Settle();
        var opening = new List<string>();
        // The expected order is the card up now, then the waiting ones as queued: A up with B and
        // C waiting gives A, B, C.
        var asked = cards.Shown is { } first ? new List<string> { first.Name } : new List<string>();
        asked.AddRange(cards.Waiting.Select(static c => c.Name));
        // Goes on only while the card up wants an answer. A notice has no answer to click, so it
        // ends the loop and is added by itself below.
        while (cards.Shown is not null && cards.AnswerUp)
        {
            h.Host.Step();
            Assert.Equal(1, CardsShown(h.Game));
            opening.Add(cards.Shown!.Name);
            h.Game.UI.Click(cards.Shown.FindChild("Ok") ?? cards.Shown.FindChild("Later") ?? cards.Shown.FindChild("NotNow")!);
            h.Host.Step();
        }
        if (cards.Shown is { } notice) opening.Add(notice.Name); // a notice that goes with the first step
        Assert.Equal(asked, opening); // in the order they were asked for, none dropped

        var steps = Route.Steps(h.Level);
        // Half the route, rounded down (7 steps give 3), leaves the level begun but not finished
        // when RESTART is pressed.
        h.Ready().PlayRoute(steps.Take(steps.Count / 2).ToList());
        h.Host.ClickWithMouse("ButtonMenu");
        h.Host.ClickWithMouse("Restart");
        h.Host.Step();
        Assert.Equal(scene, h.Game.Scene!.Name);
        foreach (var tip in opening.Where(static n => n.StartsWith("Tutorial", StringComparison.Ordinal)))
            Assert.False(h.Host.Object(tip).ActiveSelf, $"{tip} came back after RESTART");

        h.CloseCards();
        h.Ready().PlayRoute(steps);
        h.Host.StepSeconds(1.9);
        Assert.True(h.Host.Object("fundoWin").ActiveSelf);
        Assert.Equal(1, most);
    }

    /// <summary>
    /// A single row, so right is the way from S towards G, and the inputs made below all push that
    /// way.
    /// </summary>
    private const string Corridor = "[level]\nname = c\nmode = classic\n[maze]\nS.....G\n";

    /// <summary>The ways a player moves the character, each held or made for a second while a card is up.</summary>
    public static TheoryData<string> Inputs => new() { "arrow key", "movement key", "drag", "d-pad", "stick", "direction button" };

    /// <summary>
    /// Starts an input or ends it, and leaves the stepping to the caller. The drag is the
    /// exception: it steps a frame itself, so that the press and the move fall in different frames.
    /// </summary>
    private static void Make(LevelHarness h, string input, bool on)
    {
        switch (input)
        {
            case "arrow key": h.Host.HoldKeys(on ? DirectionKeys.Right : DirectionKeys.None); break;
            case "movement key": if (on) h.Host.HoldKeyCodes(KeyCode.D); else h.Host.HoldKeyCodes(); break;
            case "d-pad": h.Host.HoldPad(on ? PadButtons.DPadRight : PadButtons.None); break;
            case "stick": h.Host.HoldPad(PadButtons.None, on ? new Vector2(0.9f, -0.9f) : Vector2.Zero); break;
            case "direction button":
                if (on) h.Host.MouseDown(h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center);
                else h.Host.MouseUp();
                break;
            default:
                if (on)
                {
                    h.Host.MouseDown(LevelHarness.Centre);
                    h.Host.Step();
                    h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(Direction.Right));
                }
                else h.Host.MouseUp();
                break;
        }
    }

    /// <summary>
    /// Compares the cell before, during and after the prompt, then makes the same input once more
    /// as a control: an input that never reached the character would otherwise pass the first
    /// checks too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void Under_a_prompt_nothing_moves_the_character_while_the_clock_goes_on(string input)
    {
        // The fourth level of a mode draws 15: the rating prompt, over the level from its start.
        using var h = new LevelHarness(Corridor, levelInt: 4, random: new ScriptedRandom(15), keepCards: true).Ready();
        Assert.True(h.Host.Object("RatePrompt").ActiveSelf);
        var start = h.PlayerCell;
        double clock = h.Game.Clock.time;

        Make(h, input, on: true);
        h.Host.StepSeconds(1.0);
        Assert.Equal(start, h.PlayerCell);
        Make(h, input, on: false);
        h.Host.Step();
        h.Host.Click("Later");
        h.Host.StepSeconds(1.0);
        Assert.Equal(start, h.PlayerCell); // nothing was kept for after the prompt
        Assert.True(h.Game.Clock.time - clock > 1.9);

        // The same input with the prompt gone moves it.
        Make(h, input, on: true);
        h.Host.StepSeconds(0.5);
        Make(h, input, on: false);
        h.WaitRest();
        Assert.NotEqual(start, h.PlayerCell);
    }

    /// <summary>
    /// The button stays down to the end. WaitRest lets the step begun in the 0.1 s finish, and the
    /// second after it would carry the character on if the hold still counted.
    /// </summary>
    [Fact]
    public void A_direction_button_held_when_a_card_comes_up_stops_at_the_step_it_is_on()
    {
        using var h = new LevelHarness(Corridor).Ready();
        h.Host.MouseDown(h.Host.Object("ButtonRight").GetComponent<UIRect>()!.CanvasRect.center);
        h.Host.StepSeconds(0.1);
        RateCanvas.RateInstance!.OpenKeyTuto();
        h.WaitRest();
        var at = h.PlayerCell;
        h.Host.StepSeconds(1.0);
        Assert.Equal(at, h.PlayerCell);
    }

    [Fact]
    public void Under_a_card_a_drag_does_not_move_the_raft()
    {
        var level = Content.Levels.Levels(GameMode.Platform)[0];
        using var h = new LevelHarness(Content, level.sceneName).Ready();
        h.Player.swipeAgain = true;
        h.Host.ClickWithMouse("BttPlayerToPlat");
        var raft = h.Platform!;
        // Makes sure the drags below are aimed at the raft; without it the raft could stand still
        // for another reason and the test would pass.
        Assert.True(raft.isPlat);
        var at = raft.Position;
        RateCanvas.RateInstance!.OpenKeyTuto();
        h.Host.Step();
        foreach (var d in new[] { Direction.Up, Direction.Right, Direction.Down, Direction.Left })
        {
            h.Host.MouseDown(LevelHarness.Centre);
            h.Host.Step();
            h.Host.MouseMove(LevelHarness.Centre + LevelHarness.ScreenVector(d));
            h.Host.Step();
            h.Host.MouseUp();
            h.Host.StepSeconds(0.4);
            Assert.Equal(at, raft.Position);
        }
    }

    [Fact]
    public void Cards_asked_while_one_is_up_wait_and_show_in_the_order_asked()
    {
        using var h = new LevelHarness(Corridor);
        var cards = h.Game.FindComponent<CardQueue>()!;
        var key = h.Host.Object("KeyFound");
        var rate = h.Host.Object("RatePrompt");
        var berry = h.Host.Object("StrawberryHint");
        cards.Ask(key);
        berry.SetActive(true); // shown as older code does, by its flag
        // This frame lets the queue take in the flagged card before the next Ask, which gives it
        // the second place.
        h.Host.Step();
        cards.Ask(rate);
        h.Host.Step();
        Assert.True(key.ActiveSelf);
        Assert.False(berry.ActiveSelf);
        Assert.False(rate.ActiveSelf);

        var order = new List<string?>();
        for (int i = 0; i < 3; i++) order.Add(CloseOne(h));
        Assert.Equal(["KeyFound", "StrawberryHint", "RatePrompt"], order);
        Assert.Null(cards.Shown);
    }

    [Fact]
    public void A_notice_that_had_to_wait_closes_by_itself_its_time_after_it_shows()
    {
        using var h = new LevelHarness(Corridor);
        var cards = h.Game.FindComponent<CardQueue>()!;
        var notice = h.Game.UI.Canvases[0].GameObject.CreateChild("Notice");
        cards.Add(notice, answers: false, seconds: 0.5f);
        // An active flag counts as asking for a card, so it is cleared here and Ask alone decides
        // the notice's place.
        notice.SetActive(false);
        cards.Ask(h.Host.Object("KeyFound"));
        cards.Ask(notice);
        // Twice the notice's 0.5 s: had its time run while it waited, it would be over before its
        // turn.
        h.Host.StepSeconds(1.0);
        Assert.False(notice.ActiveSelf); // still waiting
        Assert.True(CardQueue.Blocks);
        h.Game.UI.Click(h.Host.Object("KeyFound").FindChild("Ok")!);
        h.Host.Step();
        Assert.True(notice.ActiveSelf);
        Assert.False(CardQueue.Blocks); // a notice does not hold the maze
        h.Host.StepSeconds(0.6);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_win_panel_shows_one_line_about_the_video_from_its_first_frame()
    {
        using var h = new LevelHarness(Corridor);
        h.Host.Object("fundoWin").SetActive(true); // as the win shows it, before any step of the card
        // The two flags must differ: exactly one of the lines is seen, not both and not neither.
        Assert.NotEqual(h.Host.Object("VideoReady").ActiveInHierarchy, h.Host.Object("VideoLoading").ActiveInHierarchy);
    }

    /// <summary>The win panel of a level with a next one, and of a level run on its own (none).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_panel_names_the_level_and_its_mode_and_its_rows_leave_no_hole(bool next)
    {
        using var h = next ? new LevelHarness(Content, "ice-01") : new LevelHarness("[level]\nname = Far away\nmode = ice\n[maze]\nS.G\n");
        var card = h.Host.Object("fundoWin").FindChild("Card")!;
        h.Host.Object("fundoWin").SetActive(true);
        Assert.Equal(h.Level.Text("name")!.ToString(), card.FindChild("LevelName")!.GetComponent<UIText>()!.text);
        Assert.Equal("ICE", card.FindChild("Mode")!.GetComponent<UIText>()!.text);
        Assert.Equal(next, card.FindChild("Next") is not null);

        // From REPLAY up to the videos (and SHOW ME, for a level with a solution), each row of buttons right
        // above the one before.
        var rows = card.Children.Where(static c => c.GetComponent<UIButton>() is not null)
            .Select(static c => c.GetComponent<UIRect>()!.rect).GroupBy(static r => r.y).OrderBy(static g => g.Key)
            .Select(static g => (bottom: g.Key, top: g.Max(static r => r.yMax))).ToList();
        // Three rows with a next level, two without, and one more for a solution, so a next level
        // with a solution gives 4. Buttons count as one row only when their y is exactly equal.
        Assert.Equal((next ? 3 : 2) + (h.Level.solution.Count > 0 ? 1 : 0), rows.Count);
        // Measures from the top of the row below to the bottom of this one: under 0 they overlap,
        // over 45 there is a hole.
        for (int i = 1; i < rows.Count; i++)
            Assert.InRange(rows[i].bottom - rows[i - 1].top, 0f, 45f);
    }

    [Fact]
    public void Under_a_card_the_dragons_fly_on_and_delayed_pay_comes_in()
    {
        const string sky = "[level]\nname = sky\nmode = classic\n[maze]\nS.$.....\n########\n      .G\n\n[objects]\ndragon D at=1,7 path=3,5 speed=4\n";
        using var h = new LevelHarness(sky, levelInt: 5).Ready();
        var dragon = h.Host.Object("Dragon D");
        h.Move(Direction.Right);
        h.Drag(Direction.Right); // onto the coin: it is paid a second later
        RateCanvas.RateInstance!.OpenKeyTuto();
        h.Host.Step();
        Assert.True(CardQueue.Blocks);
        var from = dragon.Position;
        // Longer than the second the coin's pay takes, so the pay falls due while the card is up.
        h.Host.StepSeconds(1.2);
        Assert.NotEqual(from, dragon.Position);
        Assert.True(h.Player.coinsCount > 0, "the coin's pay came in under the card");
    }
}
