using static Orvanta.Desktop.SoundBank;

namespace Orvanta.Desktop;

/// <summary>The recipes of the videos' and the games service's sounds.</summary>
internal sealed class ServiceSounds : ISoundSet
{
    public void Register(SoundTable t)
    {
        // A soft rising swoosh as a video comes on.
        t.Add("reel.open", () => Sweep(330f, 660f, 0.35f, noise: 0.1f));
        // A bright little fanfare when a video pays.
        t.Add("reward", () => Notes(0.07f, 0.32f, 784f, 988f, 1175f, 1568f));
        // An achievement: a chime of three rising notes and a long last one.
        t.Add("achievement", () => Notes(0.12f, 0.34f, 659f, 880f, 1109f, 1319f, 1319f));
    }
}
