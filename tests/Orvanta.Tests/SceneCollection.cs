namespace Orvanta.Tests;

/// <summary>
/// The tests that run scenes. Components keep static self-references (the player, the level list, …), as
/// the game's scenes expect, so these run one at a time, in this one collection; the tests of files,
/// formats and the movement model run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SceneCollection
{
    public const string Name = "Scenes";
}
