using Orvanta.Desktop;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Tests.Rendering;

public sealed class TextRendererTests
{
    private static readonly Letterbox View = new(540, 960);
    private static readonly RectF Box = new(20f, 20f, 180f, 120f);

    private static UIText Text(string s) => new() { text = s, fontSize = 22f };

    [Fact]
    public void A_counter_among_still_texts_allocates_nothing_once_warm()
    {
        using var text = new TextRenderer(new PlatformLog(), toGpu: false);
        var list = new DrawList();
        var still = Enumerable.Range(0, 80).Select(n => Text("Still text " + n)).ToArray();
        var counts = Enumerable.Range(0, 400).Select(n => Text(n.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // A frame a step, as a walk's counter goes: a new count every 18 frames, beside texts that stay.
        void Frames(int from, int to)
        {
            for (int f = from; f < to; f++)
            {
                text.NextFrame();
                list.Clear();
                foreach (var t in still) text.Draw(list, t, Box, View, Color.White);
                text.Draw(list, counts[f / 18], Box, View, Color.White);
            }
        }

        Frames(0, 600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600, 7000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(still.Length + 7000 / 18 + 1, text.LayoutsMade);
    }

    [Fact]
    public void Texts_that_keep_changing_allocate_nothing_once_the_layout_cache_has_filled()
    {
        using var text = new TextRenderer(new PlatformLog(), toGpu: false);
        var list = new DrawList();
        // Each text is new to the renderer, as a move counter's are: past the cache's size, layouts are let
        // go together and made again in their storage.
        var counts = Enumerable.Range(0, 3000).Select(n => Text(n.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        void Draw(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                list.Clear();
                text.Draw(list, counts[i], Box, View, Color.White);
            }
        }

        Draw(0, 1100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Draw(1100, 3000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3000, text.LayoutsMade);
    }

    [Fact]
    public void A_layout_made_again_in_reused_storage_draws_as_a_fresh_one()
    {
        const string Long = "A <b>longer</b> text that wraps\nover several lines of the box, with accents: água, niño.";
        using var used = new TextRenderer(new PlatformLog(), toGpu: false);
        var scratch = new DrawList();
        // The used renderer's layouts are let go of, more than once, after texts both longer and shorter.
        for (int i = 0; i < 1500; i++)
        {
            scratch.Clear();
            used.Draw(scratch, Text(i % 3 == 0 ? Long + Long + i : "n" + i), Box, View, Color.White);
        }
        using var fresh = new TextRenderer(new PlatformLog(), toGpu: false);
        foreach (var s in new[] { Long, "7", "" + Long[..20] + "\n\n" + Long[20..] })
        {
            var a = new DrawList();
            var b = new DrawList();
            used.Draw(a, Text(s), Box, View, Color.White);
            fresh.Draw(b, Text(s), Box, View, Color.White);
            Assert.True(a.Count > 0, s);
            Assert.True(a.SameAs(b), s);
        }
    }
}
