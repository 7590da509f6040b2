using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A coin: 3 or 4 coins for the player, credited a second after it is touched. Written 'c'. It bobs
/// while it waits and bursts when taken (<see cref="coislvloff"/>).</summary>
public sealed class CoinKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("coin");

    public override string Word => "coin";
    public override IEnumerable<(char, string)> DefaultSymbols => [('c', "floor coin")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this)) Coin(build, "Coin " + MazeBuild.Where(c), c);
    }

    /// <summary>A coin pickup on a cell, with its animation.</summary>
    public static GameObject Coin(MazeBuild build, string name, MazeCell c)
    {
        var coin = build.Pickup(name, Swipe.TagCoin, c, Picture, 0.35f);
        coin.AddComponent<CollectableItens>();
        coin.AddComponent<coislvloff>();
        return coin;
    }
}
