using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>
/// The colours mode can be played without telling colours apart: every wall colour carries its own symbol,
/// and the colours met together in a level stay apart under the three kinds of colour blindness, simulated
/// (Machado, Oliveira and Fernandes 2009, full severity, in linear RGB) and compared in CIELAB.
/// </summary>
public sealed class ColourPaletteTests
{
    /// <summary>Colours this far apart in CIELAB (ΔE*ab) read as different at a glance.</summary>
    private const double Apart = 20.0;

    /// <summary>
    /// Null leaves the tint as it is. Each matrix row makes one output channel from linear red,
    /// green and blue and sums to about 1 (0.152286 + 1.052583 - 0.204868), so greys and white come
    /// out unchanged.
    /// </summary>
    private static readonly Dictionary<string, double[,]?> Visions = new()
    {
        ["normal"] = null,
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> VisionNames => [.. Visions.Keys];

    [Fact]
    public void Every_colour_and_every_portal_mark_has_a_symbol_of_its_own()
    {
        var symbols = WallColour.All.Select(static c => c.symbol).ToList();
        Assert.Equal(symbols.Count, symbols.Distinct().Count());
        var marks = PortalMark.All.Select(static m => m.symbol).ToList();
        Assert.Equal(marks.Count, marks.Distinct().Count());
    }

    /// <summary>The portal marks differ by symbol for every vision (above), and for normal sight by colour too.</summary>
    [Fact]
    public void The_portal_marks_stay_apart_in_colour()
    {
        foreach (var a in PortalMark.All)
            foreach (var b in PortalMark.All)
            {
                if (ReferenceEquals(a, b)) continue;
                double d = Distance(a.tint, b.tint, null);
                Assert.True(d >= Apart, $"the portal marks {a.name} and {b.name} are only {d:F1} apart");
            }
    }

    [Theory]
    [MemberData(nameof(VisionNames))]
    public void The_colours_of_each_level_stay_apart_or_differ_by_their_symbol(string vision)
    {
        var levels = LevelHarness.GameContent().Levels.All.ToList();
        var problems = new List<string>();
        int compared = 0;
        foreach (var place in levels)
        {
            // Without Distinct a wall and its own key would be paired at distance 0 with the same
            // symbol and reported as a problem.
            var used = place.level.objects.Where(static o => o.kind is "colourwall" or "key")
                .Select(static o => WallColour.Named(o.Param("colour")!)!).Distinct().ToList();
            for (int i = 0; i < used.Count; i++)
                for (int j = i + 1; j < used.Count; j++)
                {
                    var (a, b) = (used[i], used[j]);
                    double d = Distance(a.tint, b.tint, Visions[vision]);
                    compared++;
                    if (d < Apart && a.symbol == b.symbol)
                        problems.Add($"{place.sceneName}: {a.name} and {b.name} are {d:F1} apart for {vision} and share a symbol");
                }
        }
        // If the filter above matched no objects, problems would stay empty and the test would
        // pass having compared nothing.
        Assert.True(compared > 0, "the game's levels meet colours together");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The palette itself does not lean on the symbols: every two colours stay apart for every vision.</summary>
    [Theory]
    [MemberData(nameof(VisionNames))]
    public void Every_two_wall_colours_stay_apart(string vision)
    {
        foreach (var a in WallColour.All)
            foreach (var b in WallColour.All)
            {
                // A colour is 0 apart from itself and would fail; two separate entries with the
                // same tint are still compared.
                if (ReferenceEquals(a, b)) continue;
                double d = Distance(a.tint, b.tint, Visions[vision]);
                Assert.True(d >= Apart, $"{a.name} and {b.name} are only {d:F1} apart for {vision}");
            }
    }

    private static double Distance(Color32 a, Color32 b, double[,]? vision)
    {
        var la = Lab(Simulate(a, vision));
        var lb = Lab(Simulate(b, vision));
        return Math.Sqrt(Math.Pow(la.l - lb.l, 2) + Math.Pow(la.a - lb.a, 2) + Math.Pow(la.b - lb.b, 2));
    }

    private static double[] Simulate(Color32 c, double[,]? m)
    {
        double[] rgb = [Linear(c.r), Linear(c.g), Linear(c.b)];
        if (m is null) return rgb;
        var o = new double[3];
        // Negative factors can push a channel out of range: pure blue gives red -0.204868 under
        // protanopia, clamped to 0.
        for (int i = 0; i < 3; i++)
            o[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return o;
    }

    private static double Linear(byte v)
    {
        double c = v / 255.0;
        // The matrices work on linear light, so the sRGB curve is undone first: byte 10 (0.039)
        // takes the straight part, 11 (0.043) the power.
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static (double l, double a, double b) Lab(double[] rgb)
    {
        double x = 0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2];
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = 0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2];
        // The two branches meet at the threshold, both near 0.207, and F(0) = 16/116 gives black l
        // = 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        // Dividing by the reference white brings each ratio to about 1 for white, hence l = 100
        // with a and b near 0.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
