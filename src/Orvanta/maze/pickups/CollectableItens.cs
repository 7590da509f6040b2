namespace Orvanta.Maze;

/// <summary>Marks a thing the player collects (a coin, a strawberry). It has no fields and does nothing.</summary>
public sealed class CollectableItens : Component
{
}
