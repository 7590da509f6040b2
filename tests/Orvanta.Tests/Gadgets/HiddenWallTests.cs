using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Hidden walls: they block without being drawn, and shimmer while the player stands beside one.</summary>
public sealed class HiddenWallTests
{
    //  S . h G      a hidden wall between the player and the gift
    //  . . . .
    private const string Hidden = "[level]\nname = h\nmode = classic\n[maze]\nS.hG\n....\n";

    [Fact]
    public void A_hidden_wall_is_not_drawn_blocks_the_way_and_shimmers_while_the_player_stands_beside_it()
    {
        using var h = new LevelHarness(Hidden).Ready();
        var walls = h.Host.Object("HiddenWalls");
        var shimmer = h.Host.Object("HiddenWallShimmer");
        Assert.False(walls.GetComponent<TileLayerView>()!.Enabled, "the walls' drawing is off");
        Assert.False(shimmer.ActiveSelf);

        h.Move(Direction.Right);
        Assert.True(shimmer.ActiveSelf);
        Assert.False(h.Player.toRight);
        h.Drag(Direction.Right);
        h.Host.StepSeconds(0.3);
        Assert.Equal(new Orvanta.Levels.MazeCell(0, 1), h.PlayerCell);

        h.Move(Direction.Left);
        Assert.False(shimmer.ActiveSelf);
    }
}
