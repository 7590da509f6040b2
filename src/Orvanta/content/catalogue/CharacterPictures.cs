using Orvanta.Maze;

namespace Orvanta.Content;

/// <summary>What the characters' painter reads from a picture: which character, facing which way. The look
/// itself comes from the roster (<see cref="CharacterLooks"/>).</summary>
public sealed record CharacterFacing(int number, Direction facing)
{
    public CharacterLook look => CharacterLooks.Of(number);
}

/// <summary>
/// The 57 characters, each in four facings (up, right, down, left: the order of the player's sprite list),
/// all painted by one family painter from their look. Each picture has 16 frames: 0 to 7 are its idle
/// (breathing, a blink), which it always shows, and 8 to 15 a step, which the player's step flag plays.
/// </summary>
public static partial class Pictures
{
    public const string CharacterFamily = "character";
    public const int CharacterFrames = 16;
    public const int CharacterIdleFrames = 8;

    /// <summary>The idle: eight frames, six a second.</summary>
    public static readonly Motion CharacterIdle = new(MotionKind.Frames, 0f, 6f, firstFrame: 0, frameCount: CharacterIdleFrames);

    /// <summary>Every character picture: character n (from 1) facing d is element (n − 1) × 4 + d.</summary>
    public static readonly Sprite[] Characters = MakeCharacters();

    /// <summary>Character <paramref name="number"/> (1 to 57) facing <paramref name="facing"/>.</summary>
    public static Sprite Character(int number, Direction facing) => Characters[(number - 1) * 4 + (int)facing];

    /// <summary>The four facings of a character, in the order up, right, down, left.</summary>
    public static Sprite[] CharacterFacings(int number) => [.. Directions.All.Select(d => Character(number, d))];

    private static Sprite[] MakeCharacters()
    {
        var all = new Sprite[CharacterRoster.Count * 4];
        for (int n = 1; n <= CharacterRoster.Count; n++)
            foreach (var d in Directions.All)
                all[(n - 1) * 4 + (int)d] = Sprite.Member(
                    $"character.{n:00}.{d.ToString().ToLowerInvariant()}", PictureShape.Sprite, CharacterFamily,
                    new CharacterFacing(n, d), CharacterFrames, CharacterIdle);
        return all;
    }
}
