/*
 * Checks drawing logic that runs without a window or GL context. The first tests record small draw
 * lists and compare them, first for whether two frames are the same, then for which rectangles of
 * the window differ. The rest call pure functions on tables of inputs: bake sizes, the
 * multisampling option, renderer names, sight bounds and thread counts. Only the multisampling
 * test touches process-wide state, an environment variable and the static render settings, and it
 * puts both back when it ends.
 */
using System.Numerics;
using Orvanta.Desktop;
using Raylib_cs;

namespace Orvanta.SlowTests.Rendering;

/// <summary>The desktop host's drawing facilities that need no window: the frame's draw list and when two
/// frames draw the same, the sizes pictures are baked at, and the rendering settings.</summary>
public sealed class RenderingTests
{
    /// <summary>
    /// Must differ from white: Scene recolours its white glyph with it to make a change of colour.
    /// </summary>
    private static readonly Color Tint = new(200, 120, 40, 255);

    /// <summary>
    /// Records the same commands in the same order on each call, so two frames differ only by the
    /// arguments. The position moves the picture, the glyph's x and the confetti together.
    /// </summary>
    private static DrawList Frame(Vector2 at, int generation = 0, bool confetti = false)
    {
        var list = new DrawList { Generation = generation };
        list.Fill(new Rectangle(0, 0, 540, 960), Tint);
        list.Clip(0, 0, 540, 960);
        list.Picture(0, new Rectangle(2, 2, 40, 40), at, 40f, 40f, new Vector2(20f, 20f), 0f, Color.White);
        // The texture is a bare handle with an id and a size. Recording it uploads nothing, which
        // is why no window is needed.
        list.Glyph(new Texture2D { Id = 3, Width = 1024, Height = 512 }, new Rectangle(10, 10, 20, 30), new Rectangle(at.X, 5, 20, 30), Color.White);
        list.EndClip();
        if (confetti) list.Confetti(at, 20f, 0.5f);
        return list;
    }

    /// <summary>
    /// The rows at 0.01 and 0.1 px bracket the tolerance of the comparison: the first shift must
    /// still count as the same frame, the second must not.
    /// </summary>
    public static TheoryData<string, float, int, bool, bool> Frames => new()
    {
        // what the second frame changes, how far its picture moved (px), its cache generation, confetti, same
        { "nothing", 0f, 0, false, true },
        { "a drift far below a pixel (motion come to rest)", 0.01f, 0, false, true },
        { "a move of a pixel", 1f, 0, false, false },
        { "a move of a tenth of a pixel", 0.1f, 0, false, false },
        { "a page emptied and filled again", 0f, 1, false, false },
        { "confetti, which never rests", 0f, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_that_records_what_the_last_one_did_draws_nothing_new(string change, float moved, int generation, bool confetti, bool same)
    {
        // Confetti goes into both frames, so its row compares two identical recordings and still
        // expects them to differ. The generation goes only into the second frame, so that row
        // differs in nothing but the generation.
        var first = Frame(new Vector2(100f, 200f), confetti: confetti);
        var second = Frame(new Vector2(100f + moved, 200f), generation, confetti);
        Assert.True(same == second.SameAs(first), change);
        // The answer must not depend on which frame is asked.
        Assert.Equal(second.SameAs(first), first.SameAs(second));
    }

    /// <summary>
    /// Rows 1 and 2 alter one command in place, so the change has a box of its own. Rows 3 to 5
    /// alter the number of commands, the clip or the generation, and for those the whole window is
    /// expected.
    /// </summary>
    public static TheoryData<string, int, bool> Changes => new()
    {
        // what the second frame changes, and whether the whole window must be drawn again
        { "a picture moved by a pixel", 1, false },
        { "a glyph that changed colour", 2, false },
        { "one command more", 3, true },
        { "a clip that moved", 4, true },
        { "a page emptied and filled again", 5, true },
    };

    /// <summary>
    /// Scene(0) is the unchanged frame; each number from 1 to 5 alters exactly one thing in it, so
    /// a failing row points to one kind of change.
    /// </summary>
    private static DrawList Scene(int change)
    {
        var list = new DrawList { Generation = change == 5 ? 1 : 0 };
        list.Fill(new Rectangle(0, 0, 540, 960), Tint);
        list.Clip(0, change == 4 ? 10 : 0, 540, 900);
        list.Picture(0, new Rectangle(2, 2, 40, 40), new Vector2(change == 1 ? 101f : 100f, 200f), 40f, 40f, new Vector2(20f, 20f), 0f, Color.White);
        list.Glyph(new Texture2D { Id = 3, Width = 1024, Height = 512 }, new Rectangle(10, 10, 20, 30), new Rectangle(300, 500, 20, 30),
                   change == 2 ? Tint : Color.White);
        list.EndClip();
        if (change == 3) list.Fill(new Rectangle(0, 0, 5, 5), Tint);
        return list;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_changes_where_its_commands_differ_from_the_last_ones(string change, int which, bool whole)
    {
        var area = new ChangedArea();
        Scene(which).Changes(Scene(0), area, 540, 960);
        Assert.True(area.Whole == whole, change);
        // When the whole window is to be drawn, the rectangles are not looked at.
        if (whole) return;
        Assert.Equal(1, area.Count);
        var box = area[0];
        // The picture was at 80..120 × 180..220 and is now a pixel to the right; the glyph is at 300..320 × 500..530.
        var (x0, y0, x1, y1) = which == 1 ? (80, 180, 121, 220) : (300, 500, 320, 530);
        // The box must cover both the old and the new place, or a strip of the old picture would
        // stay on the kept frame. It may be larger, as the next check allows: for the picture 41 ×
        // 40 = 1640 pixels changed, so the box must stay under 6560.
        Assert.True(box.x0 <= x0 && box.y0 <= y0 && box.x1 >= x1 && box.y1 >= y1, $"{change}: {box}");
        Assert.True(box.Area < 4 * (x1 - x0) * (y1 - y0), $"{change}: {box} is far larger than what changed");
    }

    /// <summary>
    /// Covers merging: 40 added squares must end up in at most MaxRectangles rectangles that lose
    /// none of them and do not overlap.
    /// </summary>
    [Fact]
    public void Many_small_changes_are_a_few_rectangles_that_cover_them_all_and_a_change_almost_everywhere_is_the_whole_window()
    {
        var area = new ChangedArea();
        area.Clear(540, 960);
        // The fixed seed repeats the same squares for a given runtime. The ranges keep each
        // 12-pixel square inside the window: x ends at 511 at most, y at 931.
        var rng = new Random(3);
        var added = new List<(int x, int y)>();
        for (int i = 0; i < 40; i++)
        {
            int x = rng.Next(0, 500), y = rng.Next(0, 920);
            added.Add((x, y));
            area.Add(x, y, x + 12, y + 12);
        }
        Assert.False(area.Whole);
        Assert.InRange(area.Count, 1, ChangedArea.MaxRectangles);
        // Each square must lie entirely inside a single rectangle; being covered by two of them
        // together does not pass.
        foreach (var (x, y) in added)
            Assert.Contains(Enumerable.Range(0, area.Count), i => area[i].x0 <= x && area[i].y0 <= y && area[i].x1 >= x + 12 && area[i].y1 >= y + 12);
        for (int i = 0; i < area.Count; i++)
            for (int j = i + 1; j < area.Count; j++)
                Assert.False(area[i].Within(area[j]) is { Empty: false }, $"{area[i]} overlaps {area[j]}");

        // This alone is 540 × 700 of 540 × 960 pixels, about 73 % of the window, enough to give up
        // on separate rectangles.
        area.Add(0, 0, 540, 700);
        Assert.True(area.Whole);
    }

    [Fact]
    public void A_list_cleared_and_recorded_again_is_the_same_and_grows_past_its_first_size()
    {
        var list = new DrawList();
        var other = new DrawList();
        // The x position makes each command unique, so one lost or misplaced while a list grows
        // can show up in the comparison.
        for (int i = 0; i < 3000; i++)
        {
            list.Fill(new Rectangle(i, 0, 1, 1), Tint);
            other.Fill(new Rectangle(i, 0, 1, 1), Tint);
        }
        Assert.Equal(3000, list.Count);
        Assert.True(list.SameAs(other));
        // The cleared list is now empty against 3000 commands, so a differing count must be enough
        // to tell them apart.
        other.Clear();
        Assert.False(list.SameAs(other));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(7.3f)]
    [InlineData(33.4f)]
    [InlineData(270f)]
    public void Pictures_are_baked_a_little_larger_than_drawn_in_a_few_steps(float half)
    {
        // The step may not be below the size asked for, or the picture would be stretched when
        // drawn. Below 1 the upper limit is fixed at 1.0906, so 0.2 may be baked far larger in
        // proportion, while 33.4 may reach only about 36.4.
        float step = PictureCache.Step(half);
        Assert.True(step >= half, $"{step} < {half}");
        Assert.True(step <= Math.Max(1f, half) * 1.0906f, $"{step} is more than 9 % above {half}");
        // Sizes close together share a step, so a zoom bakes a few sizes.
        Assert.Equal(step, PictureCache.Step(step));
    }

    /// <summary>
    /// The columns are the arguments, the expected problem or null, the setting and the arguments
    /// left over. The option and its value are taken out wherever they are understood; the others
    /// keep their order.
    /// </summary>
    public static TheoryData<string[], string?, string, string[]> Settings => new()
    {
        { [], null, "auto", [] },
        { ["--msaa", "off", "--level", "x.txt"], null, "off", ["--level", "x.txt"] },
        { ["--msaa", "on"], null, "on", [] },
        { ["--msaa", "sometimes"], "--msaa is auto, on or off, not \"sometimes\".", "auto", [] },
        { ["--msaa"], "--msaa needs a value: auto, on or off.", "auto", [] },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_multisampling_setting_is_read_from_the_command_line(string[] args, string? problem, string msaa, string[] rest)
    {
        string? previous = Environment.GetEnvironmentVariable("ORVANTA_MSAA");
        // Sets a known default, so the rows without the option do not depend on the machine's own
        // environment.
        Environment.SetEnvironmentVariable("ORVANTA_MSAA", "auto");
        try
        {
            var given = args;
            Assert.Equal(problem is null, RenderSettings.TryTake(ref given, out string? said));
            Assert.Equal(problem, said);
            // After a problem the setting and the remaining arguments are not checked, so those
            // columns do not matter in the failing rows.
            if (problem is not null) return;
            Assert.Equal(msaa, RenderSettings.Msaa.ToString().ToLowerInvariant());
            Assert.Equal(rest, given);
        }
        finally
        {
            // The variable goes back first, then reading an empty command line resets the static
            // setting from it. The other order would leave the setting based on this test's value.
            Environment.SetEnvironmentVariable("ORVANTA_MSAA", previous);
            var none = Array.Empty<string>();
            RenderSettings.TryTake(ref none, out _);
        }
    }

    /// <summary>
    /// Neither "LLVM" nor "Mesa" alone may decide: hardware drivers carry both words in their
    /// names, as the SVGA3D, Radeon and Intel rows show.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("SVGA3D; build: RELEASE; LLVM;", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    public void A_software_renderer_is_told_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, RenderSettings.IsSoftware(renderer));

    /// <summary>A view of the world from (0, 0) to (10, 20); pictures of size 1 unless the case says.</summary>
    [Theory]
    [InlineData(5f, 5f, 1f, 1f, 1f, true)]      // inside
    [InlineData(-1.4f, 5f, 1f, 1f, 1f, true)]   // its picture and its pose's reach cross the left edge
    [InlineData(-1.6f, 5f, 1f, 1f, 1f, false)]  // beyond its reach
    [InlineData(5f, 21.4f, 1f, 1f, 1f, true)]
    [InlineData(5f, 21.6f, 1f, 1f, 1f, false)]
    [InlineData(11.6f, 21.6f, 1f, 1f, 1f, false)] // past a corner
    [InlineData(-4f, 5f, 1f, -3f, 1f, true)]    // a mirrored, enlarged picture reaches in
    [InlineData(-4f, 5f, 1f, 0.5f, 3f, true)]   // the larger scale counts
    [InlineData(-500f, 5f, 1f, 1f, 1f, false)]  // a maze's far corner
    [InlineData(-500f, 5f, 1f, float.PositiveInfinity, 1f, true)] // no sure bounds: drawn
    [InlineData(30f, 5f, 14f, 1f, 1f, true)]    // a big picture
    public void Only_sprites_whose_bounds_meet_the_view_are_drawn(float x, float y, float size, float scaleX, float scaleY, bool drawn) =>
        Assert.Equal(drawn, WorldRenderer.InSight(new(x, y), new(scaleX, scaleY), size, new(0f, 0f), new(10f, 20f)));

    /// <summary>
    /// The cores cap the count: 540 × 960 gets 6 threads with 16 cores but 4 with four. Tiny or
    /// even empty sizes still get 2, unless there is only one core.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 16, 6)]
    [InlineData(540, 960, 4, 4)]
    [InlineData(270, 480, 16, 2)]
    [InlineData(1, 1, 16, 2)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1080, 1920, 64, 22)]
    [InlineData(7680, 4320, 16, 16)]
    [InlineData(0, -5, 8, 2)]
    public void The_software_rasterizer_gets_threads_for_the_window_size_within_the_cores(int width, int height, int cores, int threads) =>
        Assert.Equal(threads, RenderSettings.RasterThreads(width, height, cores));
}
