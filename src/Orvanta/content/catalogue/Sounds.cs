namespace Orvanta.Content;

/// <summary>Every sound of the game. Each needs a recipe in the hosts' sound banks; the catalogue test
/// says which one is missing. A feature with sounds of its own adds them in a file beside this one, a
/// partial part of this class.</summary>
public static partial class Sounds
{
    /// <summary>An accepted step.</summary>
    public static readonly SoundClip Step = new("step");
    /// <summary>The gift reached.</summary>
    public static readonly SoundClip Win = new("win");
    /// <summary>A coin taken; also a riddle's reward.</summary>
    public static readonly SoundClip Coin = new("coin");
    /// <summary>A strawberry taken.</summary>
    public static readonly SoundClip Check = new("check");
    /// <summary>The player hurt.</summary>
    public static readonly SoundClip Hurt = new("hurt");
    /// <summary>A portal entered.</summary>
    public static readonly SoundClip Portal = new("portal");
    /// <summary>A slide halted by a stop mark.</summary>
    public static readonly SoundClip StopIce = new("stopice");
    /// <summary>A move given on ice.</summary>
    public static readonly SoundClip IceSkate = new("iceskate");
    /// <summary>A riddle tile touched.</summary>
    public static readonly SoundClip Riddle = new("riddle");
    /// <summary>A button pressed.</summary>
    public static readonly SoundClip Click = new("click");
    /// <summary>A move refused.</summary>
    public static readonly SoundClip Error = new("error");
}
