/*
 * Fills the given table with named recipes built on SoundBank's statically imported generators.
 * Each entry is a delegate, so registering computes no samples; the work happens when a recipe is
 * invoked.
 */
using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The recipes of the game's first sounds: steps, pickups, the win, hurts, portals, ice, buttons.</summary>
internal sealed class CoreSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        t.Add("step", () => Tone(520f, 0.05f, decay: 60f, volume: 0.35f));
        t.Add("click", () => Tone(1250f, 0.03f, decay: 120f, volume: 0.3f));
        t.Add("coin", () => Notes(0.08f, 0.3f, 988f, 1319f));
        t.Add("check", () => Notes(0.11f, 0.35f, 784f, 1175f));
        t.Add("win", () => Notes(0.1f, 0.35f, 523f, 659f, 784f, 1047f, 1319f));
        t.Add("riddle", () => Notes(0.16f, 0.3f, 440f, 523f, 659f, 622f));
        t.Add("error", () => Notes(0.12f, 0.3f, 220f, 185f));
        t.Add("hurt", () => Sweep(420f, 140f, 0.3f, noise: 0.25f));
        t.Add("portal", () => Sweep(280f, 950f, 0.5f, noise: 0f, wobble: 9f));
        // Thud takes no arguments, so the method itself is the recipe; the others need a lambda to
        // fix theirs.
        t.Add("stopice", Thud);
        t.Add("iceskate", () => Swoosh(0.35f));
    }
}
