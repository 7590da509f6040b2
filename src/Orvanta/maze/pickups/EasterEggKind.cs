/*
 * Describes a pickup to PickupKind through overrides alone; unlike the coin and strawberry it has
 * no Dress, so it adds no bob-and-burst component.
 */
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>The hidden easter egg: touching it earns its achievement. Written 'e'.</summary>
public sealed class EasterEggKind : PickupKind
{
    public static readonly Sprite Picture = Sprite.Thing("easteregg");

    public override string Word => "easteregg";
    /// <summary>
    /// The second word repeats Word, so change both together.
    /// </summary>
    public override IEnumerable<(char, string)> DefaultSymbols => [('e', "floor easteregg")];
    protected override string ObjectName => "EasterEgg";
    protected override string Tag => Swipe.TagEasterEgg;
    protected override Sprite Drawn => Picture;
    protected override float Size => 0.3f;
}
