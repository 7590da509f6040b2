using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A strawberry: one more save point for the player to place. Written 'r'. It bobs while it waits
/// and bursts when taken (<see cref="checkOfflvl"/>).</summary>
public sealed class StrawberryKind : PickupKind
{
    public static readonly Sprite Picture = Sprite.Thing("strawberry");

    public override string Word => "strawberry";
    public override IEnumerable<(char, string)> DefaultSymbols => [('r', "floor strawberry")];
    protected override string ObjectName => "Strawberry";
    protected override string Tag => Swipe.TagCheck;
    protected override Sprite Drawn => Picture;
    protected override float Size => 0.4f;

    protected override void Dress(GameObject berry)
    {
        berry.AddComponent<CollectableItens>();
        berry.AddComponent<checkOfflvl>();
    }
}
