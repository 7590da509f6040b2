namespace Orvanta.Content;

public static partial class Sounds
{
    /// <summary>A riddle answered right (the coin sound of the reward plays too).</summary>
    public static readonly SoundClip RiddleRight = new("riddle.right");
    /// <summary>A riddle answered wrong.</summary>
    public static readonly SoundClip RiddleWrong = new("riddle.wrong");
}
