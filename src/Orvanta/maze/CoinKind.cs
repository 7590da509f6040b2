using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A coin: 3 or 4 coins for the player, credited a second after it is touched. Written 'c'.</summary>
public sealed class CoinKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("coin");

    public override string Word => "coin";
    public override IEnumerable<(char, string)> DefaultSymbols => [('c', "floor coin")];

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.Pickup("Coin " + MazeBuild.Where(c), Swipe.TagCoin, c, Picture, 0.35f);
    }
}
