using Orvanta.Levels;
using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// The gift box that wins the level. Written 'G'; a maze has at least one. The goal flag stands beside the
/// first gift and waves once it is reached ("FlagWin").
/// </summary>
public sealed class GiftKind : MazeKind
{
    public static readonly Sprite Picture = Sprite.Thing("gift");
    /// <summary>The goal flag; its frames are the cloth waving.</summary>
    public static readonly Sprite Flag = Sprite.Thing("flag", frames: 8);
    /// <summary>The goal flag waves once the gift is reached.</summary>
    public static readonly AnimFlag FlagWin = new("FlagWin", new Motion(MotionKind.Frames, 0f, 10f));

    public override string Word => "gift";
    public override IEnumerable<(char, string)> DefaultSymbols => [('G', "floor gift")];

    public override void Check(LevelData level)
    {
        if (level.CellsWith(this).Count == 0) throw level.FaultAt(level.mazeSource, "the maze has no gift");
    }

    public override void Model(MazeModel.Builder model)
    {
        foreach (var c in model.level.CellsWith(this)) model.Mark(c, CellMarks.Win);
    }

    public override void Build(MazeBuild build)
    {
        var gifts = build.level.CellsWith(this);
        foreach (var c in gifts)
            build.CellObject("Gift " + MazeBuild.Where(c), Swipe.TagGift, c, Picture, MazeBuild.GiftOrder, size: 0.55f)
                .AddComponent<AnimationState>(); // it bursts open when reached ("GiftOpen")

        // The flag stands a little behind the first gift, toward the upper right.
        var flag = build.game.CreateObject("Flag");
        flag.Position = build.At(gifts[0]) + new Vector3(0.24f, 0.4f, 0f);
        var view = flag.AddComponent<SpriteView>();
        view.sprite = Flag;
        view.order = MazeBuild.GiftOrder;
        view.size = 0.75f;
        flag.AddComponent<AnimationState>();
        flag.AddComponent<FlagAnimScript>();
    }
}
