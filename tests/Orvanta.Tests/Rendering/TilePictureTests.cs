using Orvanta.Desktop;
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Rendering;

/// <summary>
/// The picture of the maze's still tiles, as the desktop host's frame renderer records it without a window:
/// a maze that scrolls draws its still tiles from the picture while the character walks to and fro, and
/// draws the picture again only at a zoom step (the step's own frame drawn tile by tile); a maze that fits the
/// view never makes one. The picture costs a walking frame no allocation: the frames recorded with it
/// allocate what the same frames recorded tile by tile do.
/// </summary>
public sealed class TilePictureTests
{
    private static readonly Letterbox View = new(540, 960);

    [Theory]
    [InlineData("classic-42", true)]
    [InlineData("classic-04", false)]
    public void The_still_tiles_come_from_their_picture_only_where_the_maze_scrolls(string scene, bool scrolls)
    {
        using var h = new LevelHarness(LevelHarness.GameContent(), scene).Ready();
        h.Game.UI.Fit(View.windowWidth, View.windowHeight);
        using var renderer = new FrameRenderer(h.Host.Log, window: false);
        using var direct = new FrameRenderer(h.Host.Log, window: false) { CacheTiles = false };
        var p = h.Player;
        var (way, back) = p.toRight ? (DirectionKeys.Right, DirectionKeys.Left)
            : p.toDown ? (DirectionKeys.Down, DirectionKeys.Up)
            : p.toLeft ? (DirectionKeys.Left, DirectionKeys.Right)
            : (DirectionKeys.Up, DirectionKeys.Down);
        int frame = 0;
        float reach = 0f;
        long allocated = 0, allocatedDirect = 0;
        void Walk(int frames)
        {
            float from = p.Position.X;
            for (int i = 0; i < frames; i++, frame++)
            {
                // A step takes 0.2 s; a turn every 30 frames keeps the character between two cells.
                h.Host.HoldKeys(frame % 60 < 30 ? way : back);
                h.Host.Step();
                long at = GC.GetAllocatedBytesForCurrentThread();
                renderer.Record(h.Game, View);
                long between = GC.GetAllocatedBytesForCurrentThread();
                direct.Record(h.Game, View);
                allocated += between - at;
                allocatedDirect += GC.GetAllocatedBytesForCurrentThread() - between;
                reach = MathF.Max(reach, MathF.Abs(p.Position.X - from));
            }
        }

        Walk(480);
        long cached = renderer.CachedFrames;
        int pictures = renderer.TilePictures;
        allocated = allocatedDirect = 0;
        Walk(960);

        Assert.True(reach > 0.3f, "the character walks");
        Assert.Equal(allocatedDirect, allocated);
        Assert.Equal(0, direct.CachedFrames);
        Assert.Equal(scrolls ? 960 : 0, renderer.CachedFrames - cached);
        Assert.Equal(pictures, renderer.TilePictures);
        if (!scrolls)
        {
            Assert.Equal(0, renderer.TilePictures);
            return;
        }

        // A zoom step: its frame draws the tiles one by one, the next draws them into a new picture.
        h.Host.HoldKeys(DirectionKeys.None);
        h.Host.Wheel(1f);
        var drawn = new List<(bool cached, int pictures)>();
        for (int i = 0; i < 3; i++)
        {
            long c = renderer.CachedFrames;
            h.Host.Step();
            renderer.Record(h.Game, View);
            drawn.Add((renderer.CachedFrames > c, renderer.TilePictures - pictures));
        }
        Assert.Equal([(false, 0), (true, 1), (true, 1)], drawn);
    }
}
