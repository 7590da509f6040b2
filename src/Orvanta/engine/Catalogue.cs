using System.Collections.Concurrent;
using System.Reflection;

namespace Orvanta.Engine;

/// <summary>How a picture fits the place it is drawn in.</summary>
public enum PictureShape : byte
{
    /// <summary>A maze cell: fills the grid cell's flat diamond, wherever it is drawn.</summary>
    Tile,
    /// <summary>A thing in the world: keeps its shape in the square its size gives.</summary>
    Sprite,
    /// <summary>A picture on a canvas: keeps its shape, fitted to the shorter side of its rectangle.</summary>
    Icon,
    /// <summary>A canvas backdrop: stretches over its whole rectangle (rounded by the image's corners).</summary>
    Panel,
}

/// <summary>
/// A picture of the game: an entry of the catalogue, named by <see cref="name"/>. The library says what
/// there is to draw and how it fits its place; hosts own a painter for every entry (or for its
/// <see cref="family"/>) and know nothing else about it.
/// <para>
/// Entries are static fields of catalogue classes (see <see cref="Catalogue"/>); scene set-up only ever
/// refers to them, never makes pictures of its own.
/// </para>
/// </summary>
public sealed class Sprite
{
    private static int _next;

    private Sprite(string name, PictureShape shape, string? family, object? look, int frames, Motion? idle)
    {
        this.name = name;
        this.shape = shape;
        this.family = family;
        this.look = look;
        this.frames = Math.Max(1, frames);
        this.idle = idle;
        index = Interlocked.Increment(ref _next) - 1;
    }

    /// <summary>The entry's name ("tile.ice", "player.up"); unique in the catalogue.</summary>
    public string name { get; }
    public PictureShape shape { get; }

    /// <summary>Pictures painted by one painter from their <see cref="look"/> (57 characters, say) name
    /// their family; a painter for the family serves every member.</summary>
    public string? family { get; }

    /// <summary>What a family painter needs to tell members apart (colours, a facing, …).</summary>
    public object? look { get; }

    /// <summary>How many frames the picture has: a <see cref="MotionKind.Frames"/> motion steps through them.</summary>
    public int frames { get; }

    /// <summary>A motion the picture always shows, set flags or not (a portal's swirl, a pickup's bob).</summary>
    public Motion? idle { get; }

    /// <summary>A number unique to the entry, from 0 up, for hosts that keep what they made of it in an array.</summary>
    public int index { get; }

    public static Sprite Tile(string name, int frames = 1, Motion? idle = null) => new(name, PictureShape.Tile, null, null, frames, idle);
    public static Sprite Thing(string name, int frames = 1, Motion? idle = null) => new(name, PictureShape.Sprite, null, null, frames, idle);
    public static Sprite Icon(string name, int frames = 1, Motion? idle = null) => new(name, PictureShape.Icon, null, null, frames, idle);
    public static Sprite Panel(string name) => new(name, PictureShape.Panel, null, null, 1, null);

    /// <summary>A member of a family of pictures drawn by one painter from <paramref name="look"/>.</summary>
    public static Sprite Member(string name, PictureShape shape, string family, object look, int frames = 1, Motion? idle = null) =>
        new(name, shape, family, look, frames, idle);

    public override string ToString() => name;
}

/// <summary>The ways a host can move, scale, fade or colour a picture. What each does, for a motion
/// that began <c>t</c> seconds ago with its <see cref="Motion.seconds"/> s and <see cref="Motion.amount"/> a:</summary>
public enum MotionKind : byte
{
    /// <summary>Once: widens and flattens by sin(π t / s) · a, then back.</summary>
    Squash,
    /// <summary>Once: shrinks to 1 − a of its size over s, and stays so.</summary>
    Shrink,
    /// <summary>Once: fades out over s, and stays out.</summary>
    Fade,
    /// <summary>Repeats: jumps |sin(π t / s)| · a half sizes up, growing a third as much.</summary>
    Hop,
    /// <summary>Repeats: shakes sideways by a half sizes, s seconds a swing, calming down but never still.</summary>
    Shake,
    /// <summary>Repeats: grows and shrinks by a, s seconds a beat.</summary>
    Pulse,
    /// <summary>Repeats: floats up and down by a half sizes, s seconds a bob.</summary>
    Bob,
    /// <summary>Repeats: turns round once every s seconds (a negative s turns the other way).</summary>
    Spin,
    /// <summary>While shown: mixes the picture's colours toward <see cref="Motion.color"/> by a (0 to 1).</summary>
    Tint,
    /// <summary>Repeats: steps through the picture's frames, a frames per second; a motion that names a span
    /// (<see cref="Motion.firstFrame"/>, <see cref="Motion.frameCount"/>) steps through that span only.</summary>
    Frames,
    /// <summary>Once: springs in from small and clear to full size over s.</summary>
    PopIn,
    /// <summary>Once: swells by a and fades out over s (a pickup being taken).</summary>
    Burst,
    /// <summary>Repeats: confetti flies around the picture.</summary>
    Confetti,
}

/// <summary>One motion of a picture: its kind, its length in seconds and its size (see <see cref="MotionKind"/>).
/// A <see cref="MotionKind.Frames"/> motion may keep to a span of the picture's frames: <paramref name="frameCount"/>
/// frames from <paramref name="firstFrame"/> (0 frames: all of them). A picture with fewer frames than the span
/// starts at shows its first frame.</summary>
public readonly record struct Motion(MotionKind kind, float seconds, float amount = 0f, Color32 color = default,
    int firstFrame = 0, int frameCount = 0);

/// <summary>
/// An animation flag ("isDie", "FlagWin", …): a named switch of an object's <see cref="AnimationState"/>,
/// and what a host shows while it is set. Entries are static fields of catalogue classes.
/// </summary>
public sealed class AnimFlag
{
    public AnimFlag(string name, params Motion[] motions)
    {
        this.name = name;
        this.motions = motions;
    }

    public string name { get; }

    /// <summary>What a host shows while the flag is set, counted from the moment it was set; all apply.</summary>
    public IReadOnlyList<Motion> motions { get; }

    public override string ToString() => name;
}

/// <summary>A sound of the game, by name; hosts own a recipe for every entry. Entries are static fields of
/// catalogue classes.</summary>
public sealed class SoundClip(string name, bool music = false)
{
    public string name { get; } = name;

    /// <summary>A song rather than an effect: long, looped, streamed by hosts that stream.</summary>
    public bool music { get; } = music;

    public override string ToString() => name;
}

/// <summary>
/// Every picture, animation flag and sound of a game: the static <see cref="Sprite"/>, <see cref="AnimFlag"/>
/// and <see cref="SoundClip"/> fields (also arrays and lists of them) of the types of an assembly, listed at
/// compile time by the Orvanta generator (src/Orvanta.Generators) and read once. Hosts check their painters,
/// motions and sound recipes against it; tools list it.
/// </summary>
public sealed class Catalogue
{
    private static readonly ConcurrentDictionary<Assembly, Lazy<Catalogue>> Listed = new();

    private readonly HashSet<object> _entries;

    private Catalogue(IReadOnlyList<Sprite> pictures, IReadOnlyList<AnimFlag> flags, IReadOnlyList<SoundClip> sounds)
    {
        Pictures = pictures;
        Flags = flags;
        Sounds = sounds;
        _entries = new HashSet<object>(ReferenceEqualityComparer.Instance);
        _entries.UnionWith(pictures);
        _entries.UnionWith(flags);
        _entries.UnionWith(sounds);
    }

    public IReadOnlyList<Sprite> Pictures { get; }
    public IReadOnlyList<AnimFlag> Flags { get; }
    public IReadOnlyList<SoundClip> Sounds { get; }

    /// <summary>Whether <paramref name="entry"/> (a picture, flag or sound) is one of the catalogue's own.</summary>
    public bool Contains(object entry) => _entries.Contains(entry);

    /// <summary>Called by the generated code of an assembly as it loads: the values of its entry fields, in
    /// the order of their types' full names and, within a type, of the fields.</summary>
    internal static void Register(Assembly assembly, Func<object?[]> fields) =>
        Listed[assembly] = new Lazy<Catalogue>(() => From(fields()));

    /// <summary>The entries declared in <paramref name="assembly"/>. Two entries of one kind with one
    /// name are a mistake of the catalogue and throw, naming both.</summary>
    public static Catalogue Of(Assembly assembly)
    {
        // The assembly's generated code registers its entries as the assembly loads: touching it is enough.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return Listed.TryGetValue(assembly, out var listed)
            ? listed.Value
            : throw new InvalidOperationException($"The assembly {assembly.GetName().Name} lists no catalogue entries.");
    }

    private static Catalogue From(object?[] fields)
    {
        var pictures = new List<Sprite>();
        var flags = new List<AnimFlag>();
        var sounds = new List<SoundClip>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var value in fields)
        {
            switch (value)
            {
                case Sprite or AnimFlag or SoundClip: Add(value); break;
                case System.Collections.IEnumerable many:
                    foreach (var item in many)
                        if (item is not null) Add(item);
                    break;
            }
        }
        CheckNames(pictures, static p => p.name, "picture");
        CheckNames(flags, static f => f.name, "animation flag");
        CheckNames(sounds, static s => s.name, "sound");
        return new Catalogue(pictures, flags, sounds);

        void Add(object entry)
        {
            if (!seen.Add(entry)) return;
            switch (entry)
            {
                case Sprite s: pictures.Add(s); break;
                case AnimFlag f: flags.Add(f); break;
                case SoundClip c: sounds.Add(c); break;
            }
        }
    }

    private static void CheckNames<T>(List<T> entries, Func<T, string> name, string what)
    {
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var e in entries)
            if (!byName.TryAdd(name(e), e))
                throw new InvalidOperationException($"The catalogue has two entries for the {what} \"{name(e)}\".");
    }
}
