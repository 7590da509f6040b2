using Orvanta.Maze;

namespace Orvanta.Input;

/// <summary>The player as the input components see it: a mover that may be on ice, in a level or in the menu.</summary>
public interface IPlayerInput : IDirectionInput
{
    /// <summary>On ice: one press gives one slide.</summary>
    bool OnIce { get; }

    /// <summary>The player walks a level (not the menu's character), so the keys and the pad move it.</summary>
    bool PlaysLevel { get; }
}

/// <summary>A card of text fields that takes the keys before the game does.</summary>
public interface IKeyTaker
{
    void TakeKeys(Game game, ref InputFrame f);
}

/// <summary>
/// What the input components ask of the layers above them. Each is set by the class above that answers
/// it, when that class is first used (its static constructor), and reads that class's own state; while
/// it is unset the answer is the one a game without that class gives (no player, no card, nothing noted).
/// </summary>
public static class InputReach
{
    /// <summary>The driving player of the scene (the player sets it).</summary>
    public static Func<IPlayerInput?>? Player;

    /// <summary>Whether a card that waits for an answer holds the maze still (the card queue sets it).</summary>
    public static Func<bool>? CardBlocks;

    /// <summary>The card of text fields shown now (the card sets it).</summary>
    public static Func<IKeyTaker?>? ShownKeyTaker;

    /// <summary>A direction button went down (true) or up (false): the visit's recorder keeps it.</summary>
    public static Action<Direction, bool>? ButtonNoted;

    internal static IPlayerInput? CurrentPlayer => Player?.Invoke();

    internal static bool Blocks => CardBlocks?.Invoke() ?? false;
}
