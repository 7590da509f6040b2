namespace Orvanta.Tests;

/// <summary>
/// Tests run one at a time unless they say otherwise, because the game's components keep static
/// self-references (the player, the level list, …), as its scenes expect. Test classes that run no scene
/// (files, formats, the movement model) join this collection instead, which runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class NoSceneCollection
{
    public const string Name = "No scene";
}
