namespace Orvanta.SlowTests;

/// <summary>
/// The tests of this project that run the game's scenes in this process (a headless host) take turns:
/// components keep static self-references (the player, the level list, …), so two scenes at once in one
/// process would reach into each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessScenes
{
    public const string Name = "Scenes run in this process";
}
