using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Progress;

namespace Orvanta.Tests.Play;

/// <summary>The hint of the in-level menu as a person uses it: the menu button, HINT, then an arrow on the
/// maze for two seconds, paid in coins; the answer comes from the level solver on a worker thread and is
/// read from the scene as the visit stands.</summary>
public sealed class HintTests
{
    private static LevelHarness Open(string level, int coins)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Coins, coins);
        var h = new LevelHarness(level, prefs);
        foreach (var name in new[] { "TutorialTip", "Tutorial0" })
            h.Game.Find(name)?.SetActive(false);
        return h.Ready();
    }

    private static GameObject Arrow(LevelHarness h) => h.Host.Object("HintArrow");

    private static void AskHint(LevelHarness h)
    {
        h.Host.Click("ButtonMenu");
        h.Host.Step();
        Assert.True(h.Host.Object("GameMenu").ActiveSelf);
        h.Host.Click("BttHint");
        Assert.False(h.Host.Object("GameMenu").ActiveSelf);
    }

    /// <summary>Asks and steps until the arrow or the note shows.</summary>
    private static void AskAndWait(LevelHarness h)
    {
        AskHint(h);
        // The search runs on a worker thread: the click itself shows nothing. The frames go on until it
        // answers, for as long as a busy machine may keep that worker waiting.
        Assert.False(Arrow(h).ActiveSelf);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        bool Came() => Arrow(h).ActiveSelf || h.Host.Object("HintNote").ActiveSelf;
        while (!h.Host.StepUntil(Came, 60) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        Assert.True(Came(), "no hint came");
    }

    /// <summary>Where the arrow should stand: a little more than half a step from the cell toward the way.</summary>
    private static System.Numerics.Vector3 At(LevelHarness h, MazeCell cell, Direction way) =>
        new(h.Level.Grid.Center(cell.ToCell()) + MazeHint.ArrowReach * h.Level.Grid.Step(way), 0f);

    private const string Corner = """
        [level]
        name = corner
        mode = classic
        [maze]
        S..
        ##.
        ##G
        """;

    [Fact]
    public void The_arrow_shows_the_next_move_from_where_the_character_stands_for_two_seconds_and_costs_its_price()
    {
        using var h = Open(Corner, coins: 25);
        Assert.Equal("HINT · 10 coins", h.Host.Object("BttHint").FindChild("Label")!.GetComponent<UIText>()!.text);

        AskAndWait(h);
        Assert.Equal(At(h, new MazeCell(0, 0), Direction.Right), Arrow(h).Position);
        Assert.Equal(Pictures.HintArrows[(int)Direction.Right], Arrow(h).GetComponent<SpriteView>()!.sprite);
        Assert.Equal(25 - MazeHint.Price, h.Player.coinsCount);
        h.Host.StepSeconds(MazeHint.ShowSeconds - 0.1);
        Assert.True(Arrow(h).ActiveSelf);
        h.Host.StepSeconds(0.2);
        Assert.False(Arrow(h).ActiveSelf);

        h.Move(Direction.Right);
        h.Move(Direction.Right);
        AskAndWait(h);
        Assert.Equal(At(h, new MazeCell(0, 2), Direction.Down), Arrow(h).Position);
        Assert.Equal(25 - 2 * MazeHint.Price, h.Player.coinsCount);
    }

    [Fact]
    public void Without_enough_coins_the_hint_says_its_price_and_takes_nothing()
    {
        using var h = Open(Corner, coins: MazeHint.Price - 1);
        AskAndWait(h);
        Assert.False(Arrow(h).ActiveSelf);
        Assert.Equal("A hint costs 10 coins. Collect some more!", h.Host.Object("HintNote").FindChild("Text")!.GetComponent<UIText>()!.text);
        Assert.Equal(MazeHint.Price - 1, h.Player.coinsCount);
        h.Host.StepSeconds(MazeHint.NoteSeconds + 0.1);
        Assert.False(h.Host.Object("HintNote").ActiveSelf);
    }

    [Fact]
    public void Where_the_gift_cannot_be_reached_any_more_the_hint_says_so_for_free()
    {
        // The portal leads into a room with no way out.
        using var h = Open("""
            [level]
            name = trap
            mode = portal
            [maze]
            S.#..
            .G#..
            [objects]
            exit X at=1,4
            portal P at=1,2 to=X
            """, coins: 50);
        h.Drag(Direction.Right);
        h.WaitRestOn(new MazeCell(0, 3));
        AskAndWait(h);
        Assert.False(Arrow(h).ActiveSelf);
        Assert.StartsWith("From here the gift cannot be reached", h.Host.Object("HintNote").FindChild("Text")!.GetComponent<UIText>()!.text, StringComparison.Ordinal);
        Assert.Equal(50, h.Player.coinsCount);
    }

    [Fact]
    public void The_hint_reads_the_keys_taken_from_the_scene()
    {
        // With the red key taken, the way down through its wall is open; without it there would be none.
        using var h = Open("""
            [level]
            name = key
            mode = colours
            [maze]
            S.#
            ..G
            [objects]
            colourwall W at=2,2 colour=red
            key K at=1,2 colour=red
            """, coins: 50);
        AskAndWait(h);
        Assert.Equal(At(h, new MazeCell(0, 0), Direction.Right), Arrow(h).Position);
        h.Host.StepSeconds(MazeHint.ShowSeconds + 0.1);
        h.Move(Direction.Right);
        AskAndWait(h);
        Assert.True(Arrow(h).ActiveSelf, "no arrow after the key");
        Assert.Equal(At(h, new MazeCell(0, 1), Direction.Down), Arrow(h).Position);
    }

    [Fact]
    public void When_the_raft_moves_next_the_arrow_is_on_the_raft()
    {
        using var h = Open("""
            [level]
            name = raft
            mode = platform
            grid = short
            [maze]
            S.=.G
            ##=##
              =
            [objects]
            platform P at=3,3
            """, coins: 50);
        AskAndWait(h);
        Assert.Equal(At(h, new MazeCell(2, 2), Direction.Up), Arrow(h).Position);
    }

    [Fact]
    public void With_the_controls_turned_round_the_arrow_points_where_the_character_goes()
    {
        using var h = Open(Corner.Replace("mode = classic", "mode = classic\ninverse = true", StringComparison.Ordinal), coins: 50);
        AskAndWait(h);
        Assert.Equal(At(h, new MazeCell(0, 0), Direction.Right), Arrow(h).Position);
        Assert.Equal(Pictures.HintArrows[(int)Direction.Right], Arrow(h).GetComponent<SpriteView>()!.sprite);
    }
}
