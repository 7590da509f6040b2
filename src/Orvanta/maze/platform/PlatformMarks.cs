namespace Orvanta.Maze;

/// <summary>
/// The direction areas a platform carries for the character: small circles at cell centres, on four objects
/// tagged "PLAYERUP", "PLAYERRIGHT", "PLAYERDOWN", "PLAYERLEFT" that stand where the platform's first cell
/// is. Which circles count depends on where the platform rests (ground beside it or not); the platform's
/// kind works that out for every place on the track (<see cref="Add"/>), and the platform lays the ones of
/// its place when it comes to rest (<see cref="Lay"/>) and lifts them all when it sets off (<see cref="Lift"/>).
/// <para>
/// The circles are small (a character standing on a cell centre overlaps only that cell's), so a character
/// leaves one before it enters the next cell's direction area of the same way: its flags stay exact.
/// </para>
/// </summary>
internal sealed class PlatformMarks
{
    /// <summary>Radius of a carried circle.</summary>
    public const float Radius = 0.04f;

    private readonly TileGrid _grid;
    private readonly HashSet<Cell> _footprint;
    private readonly GameObject[] _holders;
    private readonly List<CircleArea> _circles;
    private readonly Dictionary<Cell, uint> _byPlace = new();
    private bool _laid;
    private Vector3 _laidAt;

    /// <param name="grid">The level's grid.</param>
    /// <param name="footprint">The platform's cells, relative to its first one.</param>
    /// <param name="holders">The four tagged objects, by direction.</param>
    /// <param name="circles">Every circle on them, at most 32, in the order the masks' bits count.</param>
    public PlatformMarks(TileGrid grid, IEnumerable<Cell> footprint, GameObject[] holders, List<CircleArea> circles)
    {
        if (circles.Count > 32) throw new ArgumentException("a platform carries at most 32 circles", nameof(circles));
        _grid = grid;
        _footprint = new HashSet<Cell>(footprint);
        _holders = holders;
        _circles = circles;
    }

    /// <summary>The circles that count when the platform's first cell rests on <paramref name="place"/>: bit i for circle i.</summary>
    public void Add(Cell place, uint circles) => _byPlace[place] = circles;

    /// <summary>Lays the circles of the place the platform rests on (at its first cell's centre). Laying
    /// them again where they lie costs nothing.</summary>
    public void Lay(Vector3 at)
    {
        if (_laid && _laidAt == at) return;
        uint on = _byPlace.GetValueOrDefault(_grid.CellAt(at.XY()));
        for (int i = 0; i < _holders.Length; i++) _holders[i].Position = at;
        for (int i = 0; i < _circles.Count; i++) _circles[i].Enabled = ((on >> i) & 1) != 0;
        _laid = true;
        _laidAt = at;
    }

    /// <summary>Lifts every circle: nothing the platform carries counts while it moves.</summary>
    public void Lift()
    {
        if (!_laid) return;
        for (int i = 0; i < _circles.Count; i++) _circles[i].Enabled = false;
        _laid = false;
    }

    /// <summary>Whether <paramref name="point"/> lies on a cell centre of a platform whose first cell is at
    /// <paramref name="platformAt"/> (a save point placed on it), and that centre's offset from the first cell.</summary>
    public bool Carries(Vector3 platformAt, Vector3 point, out Vector3 offset)
    {
        var relative = (point - platformAt).XY();
        var cell = _grid.CellAt(relative);
        offset = new Vector3(_grid.Center(cell), point.Z - platformAt.Z);
        return _footprint.Contains(cell) && Vector2.DistanceSquared(relative, _grid.Center(cell)) < 1e-4f;
    }
}
