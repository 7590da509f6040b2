using System.Globalization;
using System.Text;
using Orvanta.Maze;

namespace Orvanta.Online;

/// <summary>
/// The input log of one level visit: enough for the headless host to play the visit again exactly, frame for
/// frame, dragons, portals and draws included.
/// <para>
/// It is text, one record a line, lines ending in "\n":
/// <code>
/// orvanta-input 1        the format and its version
/// seed 1234567           the seed of the visit's draws (riddle tile, riddle, enchanted key, bonus, …)
/// keys 0                 the enchanted keys found before the visit (what decides whether the key is offered)
/// clock 12.5             the game clock when the visit began, in seconds
/// frames _BmAAB…         every frame's time, packed (below)
/// 25 sR                  events: the frame (1 = the visit's first frame) and what happened in it
/// 31 s-
/// 40 bU
/// 88 rU
/// end 412                the last frame of the visit: the one that showed the win
/// </code>
/// What an event says (directions are the maze's: U, R, D, L):
/// <list type="table">
/// <item><term>sU sR sD sL</term><description>from this frame on the swipe detector raises this direction, every
/// frame, until the next s event</description></item>
/// <item><term>s-</term><description>from this frame on it raises none</description></item>
/// <item><term>bU …</term><description>the on-screen direction button is pressed</description></item>
/// <item><term>rU …</term><description>it is released</description></item>
/// <item><term>S</term><description>a strawberry save point is placed (only a placing that took effect is written)</description></item>
/// <item><term>G</term><description>RETURN: back to the save point</description></item>
/// <item><term>P</term><description>control goes to the platform (only when the character handed it over)</description></item>
/// <item><term>C</term><description>control goes back to the character</description></item>
/// </list>
/// Event frames never go backwards and lie within the visit.
/// </para>
/// <para>
/// Frame times: during a visit the clock counts every frame time in whole quanta of 1/7680 s
/// (<see cref="Orvanta.Engine.Clock.Quantum"/>: 1/120 s is 64, the longest frame 2560), so the log keeps each frame as a small
/// number. The frames line packs them, one character of the alphabet A–Z a–z 0–9 - _ (values 0 to 63) after
/// the other, starting from 64:
/// <list type="table">
/// <item><term>0–40</term><description>one frame, 20 quanta shorter (0) to 20 longer (40) than the frame before</description></item>
/// <item><term>41–61</term><description>the frame before, 2 (41) to 22 (61) times more</description></item>
/// <item><term>62 x y</term><description>one frame of 64·x + y quanta</description></item>
/// <item><term>63 x y</term><description>the frame before, 64·x + y times more</description></item>
/// </list>
/// A window's frames take about one character each (about 7 KB a minute at 120 frames a second), the
/// headless host's even frames three characters for every 4095; a typical visit's log is a few KB.
/// </para>
/// </summary>
public sealed class InputLog
{
    public const string Header = "orvanta-input 1";

    /// <summary>The most event lines a log may have.</summary>
    public const int MaxEvents = 20_000;

    /// <summary>The most frames a log may have, whatever the level allows.</summary>
    public const int MaxFrames = 1_000_000;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    public InputLog(int seed, int keys, double clock, IReadOnlyList<ushort> frames, IReadOnlyList<LogEvent> events)
    {
        Seed = seed;
        Keys = keys;
        ClockAtStart = clock;
        Frames = frames;
        Events = events;
    }

    public int Seed { get; }
    public int Keys { get; }
    /// <summary>The game clock when the visit began.</summary>
    public double ClockAtStart { get; }
    /// <summary>Every frame's time, in quanta (<see cref="Orvanta.Engine.Clock.Quantum"/>).</summary>
    public IReadOnlyList<ushort> Frames { get; }
    public IReadOnlyList<LogEvent> Events { get; }
    /// <summary>The visit's last frame.</summary>
    public int EndFrame => Frames.Count;

    /// <summary>The seconds of the visit's frames, summed as the game clock sums them.</summary>
    public double Seconds
    {
        get
        {
            double t = ClockAtStart;
            foreach (var f in Frames) t += (float)(f * Orvanta.Engine.Clock.Quantum);
            return t - ClockAtStart;
        }
    }

    public string Write()
    {
        var sb = new StringBuilder(96 + Frames.Count + Events.Count * 8);
        sb.Append(Header).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("keys ").Append(Keys.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("clock ").Append(ClockAtStart.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("frames ");
        PackFrames(sb, Frames);
        sb.Append('\n');
        foreach (var e in Events)
            sb.Append(e.frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e.Code).Append('\n');
        sb.Append("end ").Append(EndFrame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private static void PackFrames(StringBuilder sb, IReadOnlyList<ushort> frames)
    {
        int last = 64;
        int i = 0;
        while (i < frames.Count)
        {
            int v = frames[i];
            if (v == last)
            {
                int run = 1;
                while (i + run < frames.Count && frames[i + run] == last && run < 4095) run++;
                if (run == 1) sb.Append(Alphabet[20]);
                else if (run <= 22) sb.Append(Alphabet[39 + run]);
                else sb.Append(Alphabet[63]).Append(Alphabet[run >> 6]).Append(Alphabet[run & 63]);
                i += run;
                continue;
            }
            int d = v - last;
            if (d is >= -20 and <= 20) sb.Append(Alphabet[d + 20]);
            else sb.Append(Alphabet[62]).Append(Alphabet[(v >> 6) & 63]).Append(Alphabet[v & 63]);
            last = v;
            i++;
        }
    }

    private static List<ushort> UnpackFrames(string packed, int line)
    {
        var frames = new List<ushort>(packed.Length);
        int last = 64;
        for (int i = 0; i < packed.Length; i++)
        {
            int c = Digit(packed[i], line);
            if (c <= 40)
            {
                last += c - 20;
                if (last is < 0 or > 4095) throw new InputLogException(line, "a frame time out of range");
                frames.Add((ushort)last);
            }
            else if (c <= 61)
            {
                for (int k = 0; k < c - 39; k++) frames.Add((ushort)last);
            }
            else
            {
                if (i + 2 >= packed.Length) throw new InputLogException(line, "the frames are cut short");
                int n = (Digit(packed[i + 1], line) << 6) | Digit(packed[i + 2], line);
                i += 2;
                if (c == 62)
                {
                    last = n;
                    frames.Add((ushort)last);
                }
                else
                {
                    for (int k = 0; k < n; k++) frames.Add((ushort)last);
                }
            }
            if (frames.Count > MaxFrames) throw new InputLogException(line, $"a log has at most {MaxFrames} frames");
        }
        foreach (var f in frames)
            if (f > Orvanta.Engine.Clock.Quanta(Orvanta.Engine.Clock.MaxDelta))
                throw new InputLogException(line, "a frame is longer than the game accounts for");
        return frames;
    }

    private static int Digit(char c, int line)
    {
        int d = Alphabet.IndexOf(c, StringComparison.Ordinal);
        return d >= 0 ? d : throw new InputLogException(line, $"'{c}' is no frame time");
    }

    /// <summary>Reads a log; throws <see cref="InputLogException"/> naming the line at fault.</summary>
    public static InputLog Parse(string text)
    {
        var lines = text.Split('\n');
        int count = lines.Length;
        if (count > 0 && lines[^1].Length == 0) count--;
        if (count > MaxEvents + 6) throw new InputLogException(MaxEvents + 7, $"a log has at most {MaxEvents} events");
        if (count < 6) throw new InputLogException(count + 1, "the log is cut short: it needs its header, seed, keys, clock, frames and end lines");
        if (Field(lines[0]) != Header) throw new InputLogException(1, $"the first line must be \"{Header}\"");
        int seed = Number(lines[1], "seed", 2);
        int keys = Number(lines[2], "keys", 3);
        var clock = Value(lines[3], "clock", 4);
        if (!double.TryParse(clock, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double at)
            || !double.IsFinite(at))
            throw new InputLogException(4, "the clock must be a number of seconds");
        var frames = UnpackFrames(Value(lines[4], "frames", 5), 5);
        if (frames.Count == 0) throw new InputLogException(5, "a visit lasts at least one frame");

        var events = new List<LogEvent>(count - 6);
        int lastFrame = 1;
        for (int i = 5; i < count - 1; i++)
        {
            var parts = Field(lines[i]).Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw new InputLogException(i + 1, "an event is: frame, what happened");
            if (frame < lastFrame || frame > frames.Count)
                throw new InputLogException(i + 1, "event frames never go backwards and lie within the visit");
            events.Add(LogEvent.FromCode(frame, parts[1]) ?? throw new InputLogException(i + 1, $"\"{parts[1]}\" is no event"));
            lastFrame = frame;
        }

        var end = Field(lines[count - 1]).Split(' ');
        if (end.Length != 2 || end[0] != "end" || !int.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out int endFrame))
            throw new InputLogException(count, "the last line must be \"end FRAME\"");
        if (endFrame != frames.Count) throw new InputLogException(count, $"the visit ends at frame {endFrame} but has {frames.Count} frame times");
        return new InputLog(seed, keys, at, frames, events);
    }

    private static string Field(string line) => line.EndsWith('\r') ? line[..^1] : line;

    private static string Value(string line, string key, int lineNumber)
    {
        var l = Field(line);
        if (!l.StartsWith(key + " ", StringComparison.Ordinal)) throw new InputLogException(lineNumber, $"line {lineNumber} must be \"{key} …\"");
        return l[(key.Length + 1)..];
    }

    private static int Number(string line, string key, int lineNumber)
    {
        if (!int.TryParse(Value(line, key, lineNumber), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new InputLogException(lineNumber, $"line {lineNumber} must be \"{key} NUMBER\"");
        return value;
    }
}

/// <summary>What an event of an input log does.</summary>
public enum LogAction : byte
{
    /// <summary>The detector raises <see cref="LogEvent.direction"/> from this frame on (or none).</summary>
    Swipe,
    ButtonDown,
    ButtonUp,
    Save,
    Return,
    ToPlatform,
    ToCharacter,
}

/// <summary>One event of an input log: its frame and what happened.
/// <see cref="direction"/> is null for a swipe event that raises no direction, and for the actions that
/// have none.</summary>
public readonly record struct LogEvent(int frame, LogAction action, Direction? direction)
{
    private const string Letters = "URDL";

    public string Code => action switch
    {
        LogAction.Swipe => direction is { } d ? "s" + Letters[(int)d] : "s-",
        LogAction.ButtonDown => "b" + Letters[(int)direction!.Value],
        LogAction.ButtonUp => "r" + Letters[(int)direction!.Value],
        LogAction.Save => "S",
        LogAction.Return => "G",
        LogAction.ToPlatform => "P",
        _ => "C",
    };

    public static LogEvent? FromCode(int frame, string code)
    {
        if (code.Length == 1)
        {
            LogAction? a = code[0] switch
            {
                'S' => LogAction.Save,
                'G' => LogAction.Return,
                'P' => LogAction.ToPlatform,
                'C' => LogAction.ToCharacter,
                _ => null,
            };
            return a is { } act ? new LogEvent(frame, act, null) : null;
        }
        if (code.Length != 2) return null;
        LogAction? action = code[0] switch
        {
            's' => LogAction.Swipe,
            'b' => LogAction.ButtonDown,
            'r' => LogAction.ButtonUp,
            _ => null,
        };
        if (action is not { } kind) return null;
        if (kind == LogAction.Swipe && code[1] == '-') return new LogEvent(frame, kind, null);
        int letter = Letters.IndexOf(code[1], StringComparison.Ordinal);
        return letter < 0 ? null : new LogEvent(frame, kind, (Direction)letter);
    }
}

/// <summary>An input log that cannot be read, with the line at fault.</summary>
public sealed class InputLogException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}
