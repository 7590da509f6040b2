using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>A coin: 3 or 4 coins for the player, credited a second after it is touched. Written 'c'. It bobs
/// while it waits and bursts when taken (<see cref="coislvloff"/>).</summary>
public sealed class CoinKind : PickupKind
{
    public static readonly Sprite Picture = Sprite.Thing("coin");

    public override string Word => "coin";
    public override IEnumerable<(char, string)> DefaultSymbols => [('c', "floor coin")];
    protected override string ObjectName => "Coin";
    protected override string Tag => Swipe.TagCoin;
    protected override Sprite Drawn => Picture;
    protected override float Size => 0.35f;

    protected override void Dress(GameObject coin)
    {
        coin.AddComponent<CollectableItens>();
        coin.AddComponent<coislvloff>();
    }
}
