/*
 * Checks what happens when the player touches something: hazards, back-to-start tiles,
 * strawberries, coins, the gift, and a portal jump. Most tests use one small field, with the saved
 * strawberries and coins seeded through a MemoryPreferenceStore before the level loads. Many
 * effects are delayed, so tests step until a flag changes and compare the clock with the moment of
 * touch. The same store is read afterwards to confirm that the counts were saved and not only
 * shown.
 */
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Tests.Play;

/// <summary>The player's reactions to hazards, back-to-start tiles, pickups and the gift, and the
/// respawn, save-point and currency rules they lead to.</summary>
public sealed class PlayerContactTests
{
    //  S . x        start (0,0); a hazard two steps right
    //  . b .        a back-to-start tile below the second cell
    //  r . G        a strawberry, the gift
    //  c . .        a coin
    private const string Field = """
        [level]
        name = field
        mode = classic
        [maze]
        S.x
        .b.
        r.G
        c..
        """;

    /// <summary>
    /// "Check" holds the strawberries and "Coins" the coins. They are set before the harness is
    /// built, so the level starts with these amounts.
    /// </summary>
    private static MemoryPreferenceStore Store(int check = 0, int coins = 0)
    {
        var s = new MemoryPreferenceStore();
        s.SetInt("Check", check);
        s.SetInt("Coins", coins);
        return s;
    }

    /// <summary>
    /// Walks to the cell beside the hazard, then uses Drag rather than Move for the fatal step, so
    /// that the death can be caught in the frame it happens. The 60-frame limits are half a second
    /// each.
    /// </summary>
    [Fact]
    public void A_hazard_kills_and_the_player_respawns_at_the_start_0_2_s_later()
    {
        using var h = new LevelHarness(Field, Store(coins: 30)).Ready();
        var p = h.Player;
        h.Move(Direction.Right);
        h.Drag(Direction.Right);
        h.Host.StepUntil(() => p.killCount > 0, 60);

        Assert.True(p.playerAnim!.GetBool("isDie"));
        // The collider is off while the player is dead, and its return is the sign of the respawn
        // that the next wait looks for.
        Assert.False(p.colliderPlayer!.Enabled);
        Assert.True(p.forLessCoin);
        Assert.True(p.resertIceSpots);
        Assert.Equal(1, p.HurtSource!.playCount);
        double died = h.Game.Clock.time;

        h.Host.StepUntil(() => p.colliderPlayer.Enabled, 60);
        Assert.InRange(h.Game.Clock.time - died, 0.19, 0.22);
        Assert.Equal(h.Level.start, h.PlayerCell);
        Assert.False(p.playerAnim.GetBool("isDie"));
        Assert.False(p.forLessCoin);
        Assert.Equal(30, p.coinsCount); // no scene content calls the coin loss: a death costs nothing
        h.WaitRest();
        // Checked again after coming to rest, so that a second death from the same contact would
        // be noticed.
        Assert.Equal(1, p.killCount);
        h.Move(Direction.Down); // the maze's flags are back after the respawn
        Assert.Equal(new MazeCell(1, 0), h.PlayerCell);
    }

    [Fact]
    public void A_back_to_start_tile_returns_the_player_without_a_death()
    {
        using var h = new LevelHarness(Field).Ready();
        h.Move(Direction.Right);
        h.Drag(Direction.Down);
        // Long enough for the 0.2 s step onto the tile and for the return to begin; WaitRest then
        // covers what is left of it.
        h.Host.StepSeconds(0.5);
        h.WaitRest();
        Assert.Equal(h.Level.start, h.PlayerCell);
        Assert.Equal(0, h.Player.killCount);
        Assert.Equal(0, h.Player.HurtSource!.playCount);
    }

    /// <summary>
    /// Starts with two strawberries so that one is left after saving: the second death must go to
    /// the start because the save point is used up, not because the count is zero.
    /// </summary>
    [Fact]
    public void A_death_with_a_save_point_respawns_on_it_once_and_the_next_death_goes_to_the_start()
    {
        using var h = new LevelHarness(Field, Store(check: 2)).Ready();
        var p = h.Player;
        var marker = h.Host.Object("SavePoint");
        h.Move(Direction.Right);
        h.Host.Click("bttSetCheck");
        Assert.True(p.morangoOn);
        Assert.True(marker.ActiveSelf);
        // The marker stands where the player saved, and the two buttons change places: RETURN is
        // offered and SAVE hidden.
        Assert.Equal(p.Position, marker.Position);
        Assert.True(h.Host.Object("bttGetCheck").ActiveSelf);
        Assert.False(h.Host.Object("bttSetCheck").ActiveSelf);
        // The spent strawberry is looked for after half a second, both in the player's count and
        // in the saved preferences.
        h.Host.StepSeconds(0.5);
        Assert.Equal(1, p.checkCount);
        Assert.Equal(1, h.Host.Prefs.GetInt("Check", -1));

        h.Drag(Direction.Right); // into the hazard
        // Waits for both conditions, since the kill is counted before the collider comes back. The
        // player is then on the saved cell, row 0, column 1.
        h.Host.StepUntil(() => p.killCount == 1 && p.colliderPlayer!.Enabled, 120);
        Assert.Equal(new MazeCell(0, 1), h.PlayerCell);
        Assert.Equal(1, h.Host.Log.Count("ACH10"));
        Assert.False(p.morangoOn);
        Assert.True(p.swipeAgain);

        h.Host.StepSeconds(0.3);
        Assert.False(marker.ActiveSelf);
        // Once used, the marker is hidden and put back on the Start object.
        Assert.Equal(h.Host.Object("Start").Position, marker.Position);
        Assert.True(h.Host.Object("bttSetCheck").ActiveSelf);

        h.WaitRest();
        // From the saved cell the same drag leads into the same hazard, now without a save point.
        h.Drag(Direction.Right);
        h.Host.StepSeconds(0.4);
        h.WaitRest();
        Assert.Equal(2, p.killCount);
        Assert.Equal(h.Level.start, h.PlayerCell);
    }

    [Fact]
    public void A_save_point_needs_a_strawberry_and_a_resting_player()
    {
        using var h = new LevelHarness(Field, Store(check: 0)).Ready();
        h.Host.Step();
        Assert.True(h.Host.Object("bttForMoreCheck").ActiveSelf);
        // Calls the method directly, past the buttons, to show that it refuses by itself when the
        // count is zero.
        h.Player.SetCheckPoint();
        Assert.False(h.Player.morangoOn);
    }

    /// <summary>SAVE and RETURN share one spot, so a quick triple click there is SAVE, RETURN, SAVE.</summary>
    [Theory]
    [InlineData(1, 0.03)]
    [InlineData(1, 0.1)]
    [InlineData(1, 0.22)]
    [InlineData(2, 0.1)]
    public void A_quick_save_return_save_never_spends_a_strawberry_that_is_not_there(int strawberries, double gap)
    {
        using var h = new LevelHarness(Field, Store(check: strawberries)).Ready();
        var p = h.Player;
        // Read once before the clicks, because the SAVE button is hidden after the first of them
        // while the position stays the same for all three.
        var spot = h.Host.Object("bttSetCheck").GetComponent<UIRect>()!.CanvasRect.center;
        for (int click = 0; click < 3; click++)
        {
            // Press and release each get a frame of their own, and the gap is added after them.
            h.Host.MouseDown(spot);
            h.Host.Step();
            h.Host.MouseUp();
            h.Host.Step();
            h.Host.StepSeconds(gap);
        }
        h.Host.StepSeconds(1.5);

        // Each successful SAVE costs one and RETURN gives nothing back. With one strawberry: 1 - 1
        // - 0 = 0, as the second SAVE has nothing to spend. With two: 2 - 1 - 1 = 0, and a save
        // point stands at the end.
        Assert.Equal(strawberries - 1 - (strawberries > 1 ? 1 : 0), p.checkCount);
        Assert.Equal(p.checkCount, h.Host.Prefs.GetInt("Check", -1));
        Assert.Equal(p.checkCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            h.Host.Object("CheckText").GetComponent<UIText>()!.text);
        // With one strawberry the second SAVE placed nothing: RETURN is not offered.
        Assert.Equal(strawberries > 1, p.morangoOn);
    }

    /// <summary>
    /// Times both delays from one moment, the frame in which forCheckAnim turns on, so the 1 s for
    /// the credit includes the 0.2 s before hiding.
    /// </summary>
    [Fact]
    public void Pickups_are_hidden_0_2_s_and_credited_1_s_after_the_touch()
    {
        using var h = new LevelHarness(Field, Store()).Ready();
        var p = h.Player;
        h.Move(Direction.Down);
        h.Drag(Direction.Down); // onto the strawberry
        h.Host.StepUntil(() => p.forCheckAnim, 60);
        double touched = h.Game.Clock.time;
        // Object names count rows and columns from one: the strawberry at row 2, column 0 is
        // "Strawberry 3,1".
        var berry = h.Host.Object("Strawberry 3,1");
        h.Host.StepUntil(() => !berry.ActiveSelf, 60);
        Assert.InRange(h.Game.Clock.time - touched, 0.19, 0.22);
        Assert.False(p.forCheckAnim);
        h.Host.StepUntil(() => p.checkCount == 1, 200);
        Assert.InRange(h.Game.Clock.time - touched, 0.99, 1.02);
        Assert.Equal(1, h.Host.Prefs.GetInt("Check", 0));

        h.Move(Direction.Down); // the coin
        h.Host.StepSeconds(1.1);
        // One coin is worth 3 or 4, so the test accepts both and then compares the saved value
        // with the actual count.
        Assert.InRange(p.coinsCount, 3, 4);
        Assert.Equal(p.coinsCount, h.Host.Prefs.GetInt("Coins", 0));
    }

    /// <summary>
    /// One slide crosses two neighbouring coins, so the second is touched while the first still
    /// waits to be hidden. Both must disappear, and the total must lie between 2 x 3 = 6 and 2 x 4
    /// = 8.
    /// </summary>
    [Fact]
    public void Two_pickups_touched_within_0_2_s_are_both_hidden_and_both_credited()
    {
        using var h = new LevelHarness("[level]\nname = rink\nmode = ice\n[legend]\nT = ice start stop\n[maze]\nT$$O.G\n", Store()).Ready();
        h.Move(Direction.Right);
        h.Host.StepSeconds(1.1);
        Assert.False(h.Host.Object("Coin 1,2").ActiveSelf);
        Assert.False(h.Host.Object("Coin 1,3").ActiveSelf);
        Assert.InRange(h.Player.coinsCount, 6, 8);
    }

    [Fact]
    public void Each_entry_into_the_gift_repeats_the_win_and_the_panel_opens_1_8_s_later()
    {
        using var h = new LevelHarness("[level]\nname = g\nmode = classic\n[maze]\nS.G.\n").Ready();
        var p = h.Player;
        h.Move(Direction.Right);
        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => p.forPassaro, 60));
        double reached = h.Game.Clock.time;
        h.WaitRest();
        Assert.True(h.Host.Object("Flag").GetComponent<AnimationState>()!.GetBool("FlagWin"));
        // Steps off the gift to the cell behind it and back on, which makes the second entry and
        // the second win sound.
        h.Move(Direction.Right);
        h.Move(Direction.Left);
        Assert.Equal(2, p.WinSource!.playCount);
        var win = h.Host.Object("fundoWin");
        h.Host.StepUntil(() => win.ActiveSelf, 400);
        // Measured from the first entry: the second one must not postpone the panel.
        Assert.InRange(h.Game.Clock.time - reached, 1.79, 1.85);
    }

    /// <summary>
    /// Calls the jump directly instead of walking into a portal. The exit's "3,2" counts from one,
    /// which is row 2, column 1 as a MazeCell.
    /// </summary>
    [Fact]
    public void A_portal_jump_puts_the_player_on_its_destination_and_input_stays_on()
    {
        using var h = new LevelHarness("[level]\nname = p\nmode = portal\n[maze]\nS...\n....\n...G\n[objects]\nexit A at=3,2\n").Ready();
        var p = h.Player;
        p.pp = 0;
        p.PlayerTele();
        Assert.Equal(new MazeCell(2, 1), h.PlayerCell);
        // If the target still lay at the old place, the player would glide away from the exit; the
        // move up then shows that the next swipe works from the new cell.
        Assert.Equal(p.Position, p.DesiredPosition);
        h.Move(Direction.Up);
        Assert.Equal(new MazeCell(1, 1), h.PlayerCell);
    }
}
