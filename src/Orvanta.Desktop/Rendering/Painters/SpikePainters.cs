using System.Numerics;
using Orvanta.Maze;
using static Orvanta.Desktop.Paint;

namespace Orvanta.Desktop;

/// <summary>Spikes that move: a plate with five spikes that sink and rise again over eight frames, drawn in
/// light metal so the speed's tint colours them. Even at their lowest they show their points.</summary>
internal sealed class SpikePainters : IPainterSet
{
    public void Register(PainterTable t) => t.Add(HazardKind.Spikes, Spikes);

    private static void Spikes(in Brush b)
    {
        Cell(b, b.Ink(150, 150, 164), b.Ink(214, 214, 224));
        Shapes.Diamond(b.c, b.rx * 0.62f, b.ry * 0.62f, b.Ink(170, 170, 184));
        float k = 0.55f + 0.45f * MathF.Cos(b.frame / 8f * MathF.Tau);
        var metal = b.Ink(240, 240, 246);
        var shade = b.Ink(180, 180, 192);
        ReadOnlySpan<float> feet = [-0.42f, 0f, -0.21f, 0.14f, 0f, -0.28f, 0.21f, 0.14f, 0.42f, 0f];
        for (int i = 0; i < feet.Length; i += 2)
        {
            var foot = b.P(feet[i], feet[i + 1]);
            float w = b.ry * 0.2f;
            var tip = new Vector2(foot.X, foot.Y - b.ry * 0.95f * k);
            Shapes.Tri(new(foot.X - w, foot.Y), new(foot.X, foot.Y), tip, metal);
            Shapes.Tri(new(foot.X, foot.Y), new(foot.X + w, foot.Y), tip, shade);
        }
    }
}
