using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>
/// The mirrored enemy (<see cref="EnimeInverseScript"/>), a shadow of the player that steps the other way
/// on every move. In [objects], at most one:
/// <code>
/// mirror M at=3,5 pai=true character=true inverse=false tag=KILLTAG
/// </code>
/// <c>at</c> is where it stands (not the start); <c>pai</c> (default true) makes it follow the player's moves,
/// <c>character</c> (default true) turns it with every gesture, <c>inverse</c> (default false) makes it step
/// the player's way instead, and <c>tag</c> is what touching it does to the player: KILLTAG (default) kills,
/// BACKSTART sends back to the start. It takes the ordinary grid step, so its level keeps grid = normal; it
/// does not come into platform levels (the platform's moves would move it too).
/// <para>
/// In the movement model it answers every gesture as in the game (a fire dragon may also take it away, which
/// only ever clears the player's way; the model keeps it). Where it and the player meet on the way,
/// the model follows two plain steps exactly and leaves any other meeting out; a level where it could be led
/// onto the start, or off the maze on ice, is refused, since the player would then come back onto it for
/// ever or it would slide away; a ward on the start (<see cref="BaseKind"/>) keeps it off.
/// </para>
/// </summary>
public sealed class MirrorKind : EnemyKind
{
    public const string ObjectWord = "mirror";
    /// <summary>Radius of the enemy's body: with the player's, a touch within 0.22 units.</summary>
    public const float Radius = 0.12f;

    /// <summary>How a shadow looks: the way it faces, and whether it only sends back (a pale one).</summary>
    public sealed record Look(Direction facing, bool pale);

    private static Sprite Picture(string name, Direction facing, bool pale) =>
        Sprite.Member(name, PictureShape.Sprite, "mirror", new Look(facing, pale));

    /// <summary>A dark shadow (it kills) facing up, right, down, left, as the player's sprites are listed.</summary>
    public static readonly Sprite[] Dark = Facings("mirror", "dark", false, Picture, Direction.Up, Direction.Right, Direction.Down, Direction.Left);

    /// <summary>A pale shadow (it sends back), in the same order.</summary>
    public static readonly Sprite[] Pale = Facings("mirror", "pale", true, Picture, Direction.Up, Direction.Right, Direction.Down, Direction.Left);

    /// <summary>The shadow is gone.</summary>
    public static readonly SoundClip Hurt = new("mirror.hurt");

    public override IEnumerable<ObjectSyntax> Objects => [new(ObjectWord, "pai", "character", "inverse", "tag")];

    private sealed record Enemy(MazeCell at, bool pai, bool character, bool inverse, string tag);

    private static Enemy Read(LevelData level, LevelObject o) => new(o.at,
        ObjectValues.Flag(level, o, "pai", true),
        ObjectValues.Flag(level, o, "character", true),
        ObjectValues.Flag(level, o, "inverse", false),
        ReadTag(level, o));

    public override void Check(LevelData level)
    {
        var all = level.ObjectsOf(ObjectWord);
        if (all.Count == 0) return;
        var o = all[0];
        if (all.Count > 1)
            throw level.FaultAt(all[1].source, $"a level has one mirrored enemy; '{o.name}' is the first (line {o.source.line})");
        if (o.at == level.start)
            throw level.FaultAt(o.source, $"the mirrored enemy '{o.name}' stands on the start, where the player begins; move it off");
        if (level.shortGrid)
            throw level.FaultAt(level.settingSources["grid"], "a mirrored enemy takes the ordinary grid step; use grid = normal");
        if (level.mode == GameMode.Platform)
            throw level.FaultAt(o.source, "a mirrored enemy does not come into platform levels: the platform's moves would move it too");
        Read(level, o);
    }

    public override void Model(MazeModel.Builder model)
    {
        var level = model.level;
        if (level.ObjectsOf(ObjectWord).FirstOrDefault() is not { } o) return;
        var enemy = Read(level, o);
        model.EnemyAt(model.IndexOf(enemy.at));
        model.Answer(new MirrorAnswer(level, enemy.pai, enemy.inverse, Kills(enemy.tag) ? MoveOutcome.Died : MoveOutcome.SentBack));
    }

    public override void Build(MazeBuild build)
    {
        var level = build.level;
        if (level.ObjectsOf(ObjectWord).FirstOrDefault() is not { } o) return;
        var enemy = Read(level, o);
        var go = build.root.CreateChild("Mirror " + o.name);
        go.Tag = enemy.tag;
        go.Position = build.At(o.at);
        var body = go.AddComponent<CircleArea>();
        body.body = true;
        body.radius = Radius;
        var view = go.AddComponent<SpriteView>();
        var sprites = Kills(enemy.tag) ? Dark : Pale;
        view.sprite = sprites[2];
        view.order = MazeBuild.PlayerOrder;
        view.size = 0.5f;
        var script = go.AddComponent<EnimeInverseScript>();
        script.swipeControls = build.player.swipeControls;
        script.reflect = build.player;
        script.isPai = enemy.pai;
        script.isCharacter = enemy.character;
        script.isInverse = enemy.inverse;
        script.SpritesRenderes = [.. sprites];
        script.enimeHurt = MazeBuild.Sound(go, Hurt);
        build.ReadState((m, s) => !go.ActiveInHierarchy ? s with { enemy = -1 }
            : script.Position == script.DesiredPosition ? s with { enemy = m.IndexOf(build.CellOf(go.Position)) } : null);
    }

    /// <summary>
    /// The enemy's answer in the model: the step (or ice slide) the game takes, and what the two meeting on
    /// the way comes to. The player's path and the enemy's are compared as drawn: apart by more than a touch
    /// and a margin, they never meet; two plain steps (or one step and a piece at rest), both at 2.8 units
    /// per second and begun in the same frame, are followed in time exactly; any other meeting is left out.
    /// </summary>
    private sealed class MirrorAnswer(LevelData level, bool pai, bool inverse, MoveOutcome touch) : IGestureAnswer
    {
        private static readonly BaseKind Ward = MazeKinds.Get<BaseKind>();
        [ThreadStatic] private static List<MazeCell>? t_enemyPath;

        /// <summary>The player's radius and the enemy's.</summary>
        private const float Touch = MazeBuild.PlayerRadius + Radius;
        /// <summary>What frame times can change in where two moving pieces are seen to touch.</summary>
        private const float Margin = 0.06f;

        public void Answer(MazeModel model, in MazeState before, Direction gesture, bool open, IReadOnlyList<MazeCell> path, ref MoveResult result)
        {
            if (before.enemy < 0) return;
            if (result.outcome is MoveOutcome.SlidesOff or MoveOutcome.SlideTooLong or MoveOutcome.Fault or MoveOutcome.Uncertain) return;
            var from = model.CellOf(before.enemy);
            bool ice = (model.Marks(from) & CellMarks.Slides) != 0;
            // It steps against the gesture; an inverted enemy with the gesture, but on ice the slide is never inverted.
            var way = ice || !inverse ? gesture.Opposite() : gesture;

            // It answers when it follows the player and the player's way is open; at rest it can still be met.
            // Searches answer millions of gestures: one list per thread, cleared and used again.
            var enemyPath = t_enemyPath ??= new List<MazeCell>(64);
            enemyPath.Clear();
            int end = before.enemy;
            if (pai && open && model.Open(from, before) && model.Open(from.Step(way), before))
            {
                var next = from.Step(way);
                for (int crossed = 1; ; crossed++)
                {
                    enemyPath.Add(next);
                    var marks = model.Marks(next);
                    if ((marks & CellMarks.Death) != 0 || level.Has(next, Ward))
                    {
                        end = -1;
                        break;
                    }
                    if (!ice || (marks & CellMarks.Stop) != 0)
                    {
                        end = model.IndexOf(next);
                        break;
                    }
                    if (crossed > MazeModel.MaxSlideWithoutStop || !model.Open(next.Step(way), before))
                    {
                        result = new MoveResult(MoveOutcome.Fault, result.to, result.from, from,
                            $"the mirrored enemy, sliding {LevelValidator.Toward(way)} on ice from {from}, would leave the maze at {next.Step(way)} without reaching a stop mark");
                        return;
                    }
                    next = next.Step(way);
                }
            }

            var meeting = Meeting(before, from, enemyPath, ice, path, result);
            if (meeting is null)
            {
                result = result with { outcome = MoveOutcome.Uncertain };
                return;
            }
            if (enemyPath.Count == 0 && meeting == false) return;

            var after = result.outcome == MoveOutcome.Closed ? before : result.to;
            after = after with { enemy = end };
            var outcome = result.outcome == MoveOutcome.Closed ? MoveOutcome.Rest : result.outcome;
            if (meeting == true)
            {
                // A touch while the player walks plainly to rest: the enemy's tag sends the player back.
                if (result.outcome != MoveOutcome.Rest || result.to.bits != before.bits)
                {
                    result = result with { outcome = MoveOutcome.Uncertain };
                    return;
                }
                outcome = touch;
                after = model.Respawn(after);
            }
            if (end >= 0 && model.CellOf(end) == model.Start.at)
            {
                result = new MoveResult(MoveOutcome.Fault, result.to, result.from, model.CellOf(end),
                    $"the mirrored enemy can be led onto the start at {model.CellOf(end)}; the player would come back onto it for ever: keep it off the start");
                return;
            }
            result = result with { outcome = outcome, to = after };
        }

        /// <summary>Whether the player and the enemy touch during the gesture: true, false, or null when the
        /// model cannot tell.</summary>
        private bool? Meeting(in MazeState before, MazeCell enemyFrom, List<MazeCell> enemyPath, bool enemyIce,
            IReadOnlyList<MazeCell> playerPath, in MoveResult result)
        {
            var p0 = Centre(before.at);
            // A jump (a portal) breaks the player's line: from where it jumped, the model does not follow.
            var p1 = playerPath.Count == 0 ? p0 : Centre(playerPath[^1]);
            var e0 = Centre(enemyFrom);
            var e1 = enemyPath.Count == 0 ? e0 : Centre(enemyPath[^1]);
            bool playerStraight = playerPath.Count == 0 || Straight(before.at, playerPath);
            float apart = playerStraight ? SegmentDistance(p0, p1, e0, e1) : float.NegativeInfinity;
            if (apart > Touch + Margin) return false;

            bool playerPlain = playerPath.Count == 0 || (playerPath.Count == 1 && playerStraight && Plain(before.at) && Plain(playerPath[0])
                                                         && result.outcome != MoveOutcome.Closed);
            bool enemyPlain = enemyPath.Count == 0 || (enemyPath.Count == 1 && !enemyIce);
            if (!playerPlain || !enemyPlain) return null;

            // Both at 2.8 units per second over one cell (or at rest), begun together: the gap is a line in time.
            float closest = SegmentDistanceInTime(p0, p1, e0, e1);
            if (closest < Touch - Margin) return true;
            if (closest > Touch + Margin) return false;
            return null;
        }

        private Vector2 Centre(MazeCell c) => level.Grid.Center(c.ToCell());

        /// <summary>Floor without slides or slow ground: a step there takes its 0.2 s.</summary>
        private bool Plain(MazeCell c) => level[c].ground is { walkable: true, slides: false } g && g is not SlowKind;

        private static bool Straight(MazeCell from, IReadOnlyList<MazeCell> path)
        {
            var prev = from;
            int dr = path[0].row - from.row, dc = path[0].column - from.column;
            foreach (var c in path)
            {
                if (c.row - prev.row != dr || c.column - prev.column != dc) return false;
                prev = c;
            }
            return Math.Abs(dr) + Math.Abs(dc) == 1;
        }

        /// <summary>The least distance between two segments, as drawn.</summary>
        private static float SegmentDistance(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
        {
            if (Crosses(a0, a1, b0, b1)) return 0f;
            return MathF.Min(MathF.Min(PointSegment(a0, b0, b1), PointSegment(a1, b0, b1)),
                             MathF.Min(PointSegment(b0, a0, a1), PointSegment(b1, a0, a1)));
        }

        /// <summary>The least distance between two points that go along their segments in the same time.</summary>
        private static float SegmentDistanceInTime(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
        {
            var start = a0 - b0;
            var change = (a1 - a0) - (b1 - b0);
            float len = change.LengthSquared();
            float t = len == 0f ? 0f : Math.Clamp(-Vector2.Dot(start, change) / len, 0f, 1f);
            return (start + change * t).Length();
        }

        private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float len = ab.LengthSquared();
            float t = len == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        private static bool Crosses(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
        {
            static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
            var r = a1 - a0;
            var s = b1 - b0;
            float d = Cross(r, s);
            if (d == 0f) return false;
            float t = Cross(b0 - a0, s) / d, u = Cross(b0 - a0, r) / d;
            return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
        }
    }
}
