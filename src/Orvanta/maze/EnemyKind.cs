using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// What the enemies placed by [objects] lines share (the dragons, the mirrored enemy): they come among the
/// objects; what touching one does to the player is its tag, written <c>tag=KILLTAG</c> (a hazard, the
/// default) or <c>tag=BACKSTART</c> (back to the start without a death); and each tag has a look of its own,
/// one picture for each way the enemy faces.
/// </summary>
public abstract class EnemyKind : MazeKind
{
    public override int Order => 30;

    /// <summary>The tags an enemy may carry.</summary>
    private static readonly string[] TagWords = [Swipe.TagKill, Swipe.TagBackStart];

    /// <summary>The line's <c>tag</c>, KILLTAG when it is not given.</summary>
    protected static string ReadTag(LevelData level, LevelObject o) => ObjectValues.Choice(level, o, "tag", Swipe.TagKill, TagWords);

    /// <summary>Whether an enemy with this tag kills (rather than sends back).</summary>
    protected static bool Kills(string tag) => tag == Swipe.TagKill;

    /// <summary>One picture for each way in <paramref name="order"/>, named <c>FAMILY.LOOK.WAY</c>
    /// ("dragon.fire.up"), made by the kind's <paramref name="picture"/> with the way and whether it sends back.</summary>
    protected static Sprite[] Facings(string family, string look, bool sendsBack, Func<string, Direction, bool, Sprite> picture,
        params Direction[] order) =>
        [.. order.Select(d => picture($"{family}.{look}.{d.ToString().ToLowerInvariant()}", d, sendsBack))];
}
