using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// One kind of thing a maze holds — a ground (floor, ice), an item lying on a cell (a coin, a stop mark), or
/// an object placed by name (a portal's exit). Everything about a kind lives in its feature's folder under maze/
/// (maze/quicksand/, maze/platform/, …), beside the components its objects carry:
/// <list type="bullet">
/// <item>its level syntax: its <see cref="Word"/> in a [legend], the characters it brings to the default
/// legend (<see cref="DefaultSymbols"/>), the [objects] lines it reads (<see cref="Objects"/>), and the checks
/// only it can make of a parsed level (<see cref="Check"/>), each fault at its file, line and column;</item>
/// <item>its rule in the movement model that the validator, the tests' routes and the level tool share
/// (<see cref="Model"/>);</item>
/// <item>the scene objects and areas it adds to a level scene (<see cref="Build"/>);</item>
/// <item>its pictures, as catalogue entries (static fields of the kind's class).</item>
/// </list>
/// The parser, the validator, the model and the level scene go through <see cref="MazeKinds.All"/> and list
/// no kind by hand: a new kind is a new subclass, listed by itself at compile time (src/Orvanta.Generators).
/// </summary>
public abstract class MazeKind
{
    /// <summary>The kind's word in a level's [legend] ("ice", "coin"), or null for a kind that is placed only
    /// through [objects] or that every maze has.</summary>
    public virtual string? Word => null;

    /// <summary>Where the kind comes among all kinds when they check, model and build, lowest first; kinds
    /// of one order go by their word (or class name). Grounds are 0, items 20, objects 30, and the direction
    /// marks every maze has 90: they follow what the other kinds close.</summary>
    public virtual int Order => 20;

    /// <summary>Characters of the default legend this kind brings, each with its legend entry
    /// (<c>('i', "ice")</c>, <c>('$', "ice coin")</c>). A level's own [legend] can give them other meanings.</summary>
    public virtual IEnumerable<(char symbol, string entry)> DefaultSymbols => [];

    /// <summary>The [objects] lines this kind reads: the object kind and the parameters it takes besides
    /// <c>at</c>.</summary>
    public virtual IEnumerable<ObjectSyntax> Objects => [];

    /// <summary>The checks of a parsed level that only this kind can make (an object that names one that
    /// does not exist, a value out of range). Throws <see cref="LevelFormatException"/> at the place concerned;
    /// run by the parser once the whole file is read.</summary>
    public virtual void Check(LevelData level) { }

    /// <summary>The kind's part of the movement model: which cells can be walked, what entering one does.</summary>
    public virtual void Model(MazeModel.Builder model) { }

    /// <summary>The kind's scene objects and areas in a level scene.</summary>
    public virtual void Build(MazeBuild build) { }

    public override string ToString() => Word ?? GetType().Name;
}

/// <summary>A ground: what a cell is made of. A cell has at most one; a cell without one is empty space.</summary>
public abstract class GroundKind : MazeKind
{
    public override int Order => 0;

    /// <summary>The player can stand on it.</summary>
    public abstract bool walkable { get; }

    /// <summary>A move that starts on it slides on until a stop mark.</summary>
    public virtual bool slides => false;

    /// <summary>Items written in a legend without a ground lie on this one (floor).</summary>
    public virtual bool isDefault => false;

    /// <summary>A ground marks its cells walkable (and sliding) in the movement model.</summary>
    public override void Model(MazeModel.Builder model)
    {
        if (!walkable) return;
        var marks = slides ? CellMarks.Walkable | CellMarks.Slides : CellMarks.Walkable;
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, marks);
    }
}

/// <summary>An [objects] line a kind reads: <c>kind name at=ROW,COLUMN key=value …</c>.</summary>
/// <param name="kind">The word that starts the line.</param>
/// <param name="parameters">The keys it takes besides <c>at</c>; each may be given once.</param>
public sealed record ObjectSyntax(string kind, params string[] parameters)
{
    /// <summary>The object's <c>at</c> may be any cell of the maze, not only a walkable one; the kind's
    /// <see cref="MazeKind.Check"/> says where it may stand (the platform, on its track).</summary>
    public bool anyCell { get; init; }
}

/// <summary>Every maze kind of the game: the non-abstract subclasses of <see cref="MazeKind"/>, listed at compile
/// time (<c>MazeKindList</c>, generated) and made once.</summary>
public static class MazeKinds
{
    private static readonly Lazy<Registry> Kinds = new(static () => new Registry());

    /// <summary>All kinds in their <see cref="MazeKind.Order"/>.</summary>
    public static IReadOnlyList<MazeKind> All => Kinds.Value.all;

    /// <summary>The kinds that have a legend word, by word.</summary>
    public static IReadOnlyDictionary<string, MazeKind> ByWord => Kinds.Value.byWord;

    /// <summary>The [objects] kinds, by their word, with the maze kind that reads them.</summary>
    public static IReadOnlyDictionary<string, (ObjectSyntax syntax, MazeKind owner)> Objects => Kinds.Value.objects;

    /// <summary>The one instance of a kind.</summary>
    public static T Get<T>() where T : MazeKind => (T)Kinds.Value.byType[typeof(T)];

    private sealed class Registry
    {
        public readonly List<MazeKind> all;
        public readonly Dictionary<Type, MazeKind> byType = new();
        public readonly Dictionary<string, MazeKind> byWord = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (ObjectSyntax, MazeKind)> objects = new(StringComparer.Ordinal);

        public Registry()
        {
            all = MazeKindList.Create()
                .OrderBy(static k => k.Order)
                .ThenBy(static k => k.Word ?? k.GetType().Name, StringComparer.Ordinal)
                .ToList();
            foreach (var k in all)
            {
                byType.Add(k.GetType(), k);
                if (k.Word is { } w && !byWord.TryAdd(w, k))
                    throw new InvalidOperationException($"Two maze kinds take the legend word '{w}': {byWord[w].GetType().Name} and {k.GetType().Name}.");
                foreach (var o in k.Objects)
                    if (!objects.TryAdd(o.kind, (o, k)))
                        throw new InvalidOperationException($"Two maze kinds read the object '{o.kind}'.");
            }
        }
    }
}

/// <summary>
/// An item that is one marked cell with an area the size of the cell: the player reacts to its
/// <see cref="Tag"/>, the movement model to its <see cref="Mark"/>. Stop marks, hazards, back-to-start tiles
/// and riddle tiles are such cells; a kind of this shape only names its parts.
/// </summary>
public abstract class CellMarkKind : MazeKind
{
    /// <summary>The name its objects start with ("Stop 3,4").</summary>
    protected abstract string ObjectName { get; }
    /// <summary>The tag the player reacts to.</summary>
    protected abstract string Tag { get; }
    /// <summary>What the cell is in the movement model (none for a cell that only the scene reacts to).</summary>
    protected virtual CellMarks Mark => CellMarks.None;
    protected abstract Sprite Drawn { get; }
    protected virtual int DrawOrder => MazeBuild.MarkOrder;

    public override void Model(MazeModel.Builder model)
    {
        if (Mark == CellMarks.None) return;
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, Mark);
    }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this))
            build.CellObject(ObjectName + " " + MazeBuild.Where(c), Tag, c, Drawn, DrawOrder);
    }
}

/// <summary>An item the player picks up by touching it: a small round area and a picture on each of its cells,
/// and what the kind dresses it with (<see cref="Dress"/>). Coins, strawberries and the easter egg are such
/// items; a bonus places the coin's and the strawberry's (<see cref="Place"/>).</summary>
public abstract class PickupKind : MazeKind
{
    /// <summary>The name its objects start with ("Coin 1,4").</summary>
    protected abstract string ObjectName { get; }
    /// <summary>The tag the player reacts to.</summary>
    protected abstract string Tag { get; }
    protected abstract Sprite Drawn { get; }
    /// <summary>How big the picture is, in world units.</summary>
    protected abstract float Size { get; }

    /// <summary>What the pickup carries besides its area and picture (its animation).</summary>
    protected virtual void Dress(GameObject pickup) { }

    public override void Build(MazeBuild build)
    {
        foreach (var c in build.level.CellsWith(this)) Place(build, ObjectName + " " + MazeBuild.Where(c), c);
    }

    /// <summary>One of this kind's pickups on a cell, dressed, named <paramref name="name"/>.</summary>
    public GameObject Place(MazeBuild build, string name, MazeCell c)
    {
        var pickup = build.Pickup(name, Tag, c, Drawn, Size);
        Dress(pickup);
        return pickup;
    }
}
