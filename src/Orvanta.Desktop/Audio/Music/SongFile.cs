using System.Globalization;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Desktop.Music;

/// <summary>The instruments of the synthesizer (see <see cref="Synth"/> for how each sounds).</summary>
internal enum Instrument : byte { Bell, Pluck, Pad, Lead, Bass, Flute, MusicBox, Kick, Snare, Hat }

/// <summary>A voice of a song: its instrument, its volume (0 to 1) and its place from left (−1) to right (1).</summary>
internal readonly record struct SongVoice(string name, Instrument instrument, float volume, float pan);

/// <summary>One note: a voice, its pitch in Hz (0 for a drum), the step it starts on and how many steps it holds.</summary>
internal readonly record struct SongNote(int voice, float hz, int start, int steps);

/// <summary>A song read from its file: the tempo, the voices and every note of one pass of its loop.</summary>
internal sealed class Song(string name, float tempo, int stepsPerBeat, int totalSteps, SongVoice[] voices, SongNote[] notes)
{
    public string name { get; } = name;
    /// <summary>Beats per minute.</summary>
    public float tempo { get; } = tempo;
    public int stepsPerBeat { get; } = stepsPerBeat;
    /// <summary>Steps in one pass of the loop.</summary>
    public int totalSteps { get; } = totalSteps;
    public SongVoice[] voices { get; } = voices;
    /// <summary>The notes, by start step.</summary>
    public SongNote[] notes { get; } = notes;

    public double SecondsPerStep => 60.0 / (tempo * stepsPerBeat);

    /// <summary>How long one pass of the loop lasts.</summary>
    public double LoopSeconds => totalSteps * SecondsPerStep;
}

/// <summary>
/// Reads a song file (content/music/NAME.txt): the music is note data, not code.
/// </summary>
/// <remarks>
/// <code>
/// # a comment (a '#' at the start of a line or after a space)
/// [song]
/// tempo = 76            # beats a minute
/// steps = 2             # steps a beat (2: eighth notes)
/// form = A A B A        # the sections in play order; after the last the loop starts again
///
/// [voices]
/// bell = bell 0.35      # name = instrument volume [pan from -1 to 1]
/// pad  = pad 0.2 -0.3
///
/// [A]
/// bell: e5 . g5 . | b5 - a5 .      # one token a step
/// pad:  c3+e3+g3 -*7               # a line may go on on the next line of the same voice
/// </code>
/// <para>A token is a note (<c>c4</c>, <c>f#3</c>, <c>bb2</c>; octave 4 holds middle C), a chord of notes
/// joined by '+', <c>x</c> (a drum hit), <c>-</c> (the note before holds one step more) or <c>.</c> (a rest).
/// <c>tok*N</c> repeats a token N times and <c>( ... )*N</c> a group; '|' marks bars for the reader and is
/// skipped. A section written <c>[B : A]</c> starts as a copy of the section A written before it, and each
/// voice it writes replaces A's. Every voice line of a section has the same number of steps, which is the section's length;
/// a voice a section does not list is silent in it. The instruments: bell, pluck, pad, lead, bass, flute,
/// musicbox, kick, snare, hat.</para>
/// <para><b>Budgets.</b> A song file is UTF-8 text of at most <see cref="MaxFileBytes"/> bytes; groups hold
/// groups at most <see cref="MaxDepth"/> deep; repeats and copied sections write at most
/// <see cref="MaxSteps"/> steps in all; one pass of the loop holds at most <see cref="MaxNotes"/> notes and lasts
/// at most <see cref="MaxSeconds"/> seconds. Every number is finite and within its range.</para>
/// <para>A fault, a budget passed included, is reported with a <see cref="LevelFormatException"/> naming the
/// file, line and column.</para>
/// </remarks>
internal static class SongFile
{
    public const string Folder = "music";

    public const int MaxFileBytes = 1 << 18;
    /// <summary>How deep groups may hold groups: <c>( ( c4 )*2 )*2</c> is 2 deep.</summary>
    public const int MaxDepth = 4;
    /// <summary>The steps the file's voice lines may write in all, each repeat and each copied section counted.</summary>
    public const int MaxSteps = 200_000;
    /// <summary>The notes of one pass of the loop (each note of a chord counted).</summary>
    public const int MaxNotes = 50_000;
    /// <summary>The length of one pass of the loop.</summary>
    public const double MaxSeconds = 600;

    /// <summary>Reads the song file at <paramref name="path"/>; only a regular file is opened, never waiting.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a song within its budgets.</exception>
    public static Song Load(string path) =>
        Parse(ContentFile.ReadText(path, MaxFileBytes, "a song file", (line, column, problem) => new LevelFormatException(path, line, column, problem)), path);

    public static Song Parse(string text, string file)
    {
        var lines = text.Split('\n');
        string? section = null;
        float tempo = 0f;
        int steps = 0;
        List<(string name, int column)>? form = null;
        int formLine = 0;
        var voices = new List<SongVoice>();
        var sections = new Dictionary<string, Dictionary<int, List<Step>>>(StringComparer.Ordinal);
        var sectionLines = new Dictionary<string, int>(StringComparer.Ordinal);
        var inherited = new Dictionary<string, HashSet<int>>(StringComparer.Ordinal);
        var budget = new StepBudget(file);

        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var raw = lines[i].TrimEnd('\r');
            var line = raw[..CommentAt(raw)];
            if (line.Trim().Length == 0) continue;
            var trimmed = line.Trim();
            if (trimmed.StartsWith('[') && trimmed.EndsWith(']'))
            {
                var header = trimmed[1..^1];
                int colonAt = header.IndexOf(':', StringComparison.Ordinal);
                section = (colonAt < 0 ? header : header[..colonAt]).Trim();
                if (section.Length == 0) throw new LevelFormatException(file, lineNo, 1, "a section needs a name");
                if (section is not "song" and not "voices")
                {
                    if (sections.ContainsKey(section)) throw new LevelFormatException(file, lineNo, 1, $"the section [{LogText.Short(section)}] is written twice");
                    var lines0 = new Dictionary<int, List<Step>>();
                    if (colonAt >= 0)
                    {
                        // [B : A] starts as a copy of A; a voice B writes replaces A's.
                        var baseName = header[(colonAt + 1)..].Trim();
                        if (!sections.TryGetValue(baseName, out var from))
                            throw new LevelFormatException(file, lineNo, raw.IndexOf(baseName, raw.IndexOf(':', StringComparison.Ordinal), StringComparison.Ordinal) + 1,
                                $"[{LogText.Short(section)}] builds on [{LogText.Short(baseName)}], which is not written before it");
                        foreach (var (voice, list) in from)
                        {
                            budget.Take(list.Count, lineNo, 1);
                            lines0[voice] = [.. list];
                        }
                        inherited[section] = [.. from.Keys];
                    }
                    sections[section] = lines0;
                    sectionLines[section] = lineNo;
                }
                continue;
            }
            switch (section)
            {
                case null:
                    throw new LevelFormatException(file, lineNo, 1, "the file starts with [song]");
                case "song":
                    {
                        var (key, value, valueAt) = KeyValue(line, file, lineNo);
                        switch (key)
                        {
                            case "tempo":
                                if (!Number(value, 30f, 300f, out tempo))
                                    throw new LevelFormatException(file, lineNo, valueAt, $"\"{LogText.Short(value)}\" is not a tempo from 30 to 300 beats a minute");
                                break;
                            case "steps":
                                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1 || steps > 8)
                                    throw new LevelFormatException(file, lineNo, valueAt, $"\"{LogText.Short(value)}\" is not a number of steps a beat from 1 to 8");
                                break;
                            case "form":
                                form = Words(value, valueAt);
                                formLine = lineNo;
                                if (form.Count == 0) throw new LevelFormatException(file, lineNo, valueAt, "the form names no section");
                                break;
                            default:
                                throw new LevelFormatException(file, lineNo, 1, $"\"{LogText.Short(key)}\" is not tempo, steps or form");
                        }
                        break;
                    }
                case "voices":
                    {
                        var (key, value, valueAt) = KeyValue(line, file, lineNo);
                        if (voices.Any(v => v.name == key)) throw new LevelFormatException(file, lineNo, 1, $"the voice \"{LogText.Short(key)}\" is named twice");
                        var words = Words(value, valueAt);
                        if (words.Count is < 2 or > 3) throw new LevelFormatException(file, lineNo, valueAt, "a voice is: instrument volume [pan]");
                        if (!Enum.TryParse<Instrument>(words[0].name, ignoreCase: true, out var instrument) || int.TryParse(words[0].name, out _))
                            throw new LevelFormatException(file, lineNo, words[0].column, $"\"{LogText.Short(words[0].name)}\" is not an instrument ({string.Join(", ", Enum.GetNames<Instrument>().Select(static n => n.ToLowerInvariant()))})");
                        if (!Number(words[1].name, 0f, 1f, out float volume))
                            throw new LevelFormatException(file, lineNo, words[1].column, $"\"{LogText.Short(words[1].name)}\" is not a volume from 0 to 1");
                        float pan = 0f;
                        if (words.Count == 3 && !Number(words[2].name, -1f, 1f, out pan))
                            throw new LevelFormatException(file, lineNo, words[2].column, $"\"{LogText.Short(words[2].name)}\" is not a pan from -1 to 1");
                        voices.Add(new SongVoice(key, instrument, volume, pan));
                        break;
                    }
                default:
                    {
                        int colon = line.IndexOf(':', StringComparison.Ordinal);
                        if (colon <= 0) throw new LevelFormatException(file, lineNo, 1, "a section's line is voice: tokens");
                        var voiceName = line[..colon].Trim();
                        int voice = voices.FindIndex(v => v.name == voiceName);
                        if (voice < 0) throw new LevelFormatException(file, lineNo, line.IndexOf(voiceName, StringComparison.Ordinal) + 1, $"\"{LogText.Short(voiceName)}\" is not a voice of [voices]");
                        var target = sections[section];
                        if (inherited.TryGetValue(section, out var copied) && copied.Remove(voice)) target[voice] = new List<Step>();
                        if (!target.TryGetValue(voice, out var list)) target[voice] = list = new List<Step>();
                        Tokens(line, colon + 1, file, lineNo, list, budget);
                        break;
                    }
            }
        }

        if (tempo == 0f) throw new LevelFormatException(file, 1, 1, "[song] needs tempo =");
        if (steps == 0) steps = 2;
        if (form is null) throw new LevelFormatException(file, 1, 1, "[song] needs form =");
        if (voices.Count == 0) throw new LevelFormatException(file, 1, 1, "the song has no [voices]");

        var lengths = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, byVoice) in sections)
        {
            int length = -1;
            foreach (var (voice, list) in byVoice)
            {
                if (length < 0) length = list.Count;
                else if (list.Count != length)
                    throw new LevelFormatException(file, list.Count > 0 ? list[^1].line : sectionLines[name], 1,
                        $"in [{LogText.Short(name)}] the voice \"{LogText.Short(voices[voice].name)}\" has {list.Count} steps, the voice before it {length}");
            }
            if (length <= 0) throw new LevelFormatException(file, sectionLines[name], 1, $"[{LogText.Short(name)}] has no steps");
            lengths[name] = length;
        }

        var notes = new List<SongNote>();
        int at = 0;
        double secondsPerStep = 60.0 / (tempo * steps);
        foreach (var (name, column) in form)
        {
            if (!sections.TryGetValue(name, out var byVoice)) throw new LevelFormatException(file, formLine, column, $"the form names [{LogText.Short(name)}], which the file does not have");
            at += lengths[name];
            if (at * secondsPerStep > MaxSeconds)
                throw new LevelFormatException(file, formLine, column, $"the song is longer than {MaxSeconds:0} seconds from here on; a pass of the loop lasts at most {MaxSeconds:0} seconds");
            foreach (var (voice, list) in byVoice)
                if (!Emit(list, voice, at - lengths[name], notes))
                    throw new LevelFormatException(file, formLine, column, $"the song has more than {MaxNotes} notes from here on; a pass of the loop holds at most {MaxNotes}");
        }
        notes.Sort(static (a, b) => a.start != b.start ? a.start.CompareTo(b.start) : a.voice.CompareTo(b.voice));
        return new Song(Path.GetFileNameWithoutExtension(file), tempo, steps, at, [.. voices], [.. notes]);
    }

    /// <summary>One step of a voice line: the pitches that start on it (none for a rest or a hold), or a hold.</summary>
    private readonly record struct Step(float[]? pitches, bool hold, int line);

    /// <summary>Adds the notes of a voice's steps; false, with the notes left as they were or fewer, when
    /// they would pass <see cref="MaxNotes"/>.</summary>
    private static bool Emit(List<Step> steps, int voice, int offset, List<SongNote> notes)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].pitches is not { } pitches) continue;
            if (notes.Count + pitches.Length > MaxNotes) return false;
            int length = 1;
            while (i + length < steps.Count && steps[i + length].hold) length++;
            foreach (float hz in pitches) notes.Add(new SongNote(voice, hz, offset + i, length));
        }
        return true;
    }

    /// <summary>The steps left to the file's voice lines, counted as they are written.</summary>
    private sealed class StepBudget(string file)
    {
        private long _written;

        /// <summary>Counts <paramref name="steps"/> more steps written at the given place, refusing them there
        /// once they pass <see cref="MaxSteps"/>.</summary>
        public void Take(long steps, int line, int column)
        {
            _written += steps;
            if (_written > MaxSteps)
                throw new LevelFormatException(file, line, column, $"the voice lines write more than {MaxSteps} steps by here; a song writes at most {MaxSteps}, repeats counted");
        }
    }

    private static void Tokens(string line, int from, string file, int lineNo, List<Step> into, StepBudget budget)
    {
        var words = Words(line[from..], from + 1);
        int w = 0;
        Expand(words, ref w, file, lineNo, into, budget, depth: 0);
    }

    /// <summary>Reads tokens until the end, or until the ')' that closes a group (<paramref name="depth"/> is
    /// how many groups are open around them).</summary>
    private static void Expand(List<(string name, int column)> words, ref int w, string file, int lineNo, List<Step> into, StepBudget budget, int depth)
    {
        bool closing = depth > 0;
        while (w < words.Count)
        {
            var (word, column) = words[w++];
            if (word == "|") continue;
            if (word == "(")
            {
                if (depth == MaxDepth) throw new LevelFormatException(file, lineNo, column, $"groups are open more than {MaxDepth} deep here; a group holds groups at most {MaxDepth} deep");
                var group = new List<Step>();
                Expand(words, ref w, file, lineNo, group, budget, depth + 1);
                int times = 1;
                int timesAt = column;
                if (w < words.Count && words[w].name.StartsWith(")*", StringComparison.Ordinal))
                {
                    timesAt = words[w].column + 2;
                    times = Times(words[w++].name[2..], timesAt, file, lineNo);
                }
                else if (w < words.Count && words[w].name == ")") w++;
                else throw new LevelFormatException(file, lineNo, column, "a group ( … ) is not closed");
                // The group's own steps were counted as they were read; its repeats are counted here.
                budget.Take((long)group.Count * (times - 1), lineNo, timesAt);
                for (int t = 0; t < times; t++) into.AddRange(group);
                continue;
            }
            if (word == ")" || word.StartsWith(")*", StringComparison.Ordinal))
            {
                if (!closing) throw new LevelFormatException(file, lineNo, column, "a ')' without its '('");
                w--;
                return;
            }
            int star = word.IndexOf('*', StringComparison.Ordinal);
            int repeat = 1;
            var token = word;
            if (star > 0)
            {
                repeat = Times(word[(star + 1)..], column + star + 1, file, lineNo);
                token = word[..star];
            }
            budget.Take(repeat, lineNo, star > 0 ? column + star + 1 : column);
            var step = token switch
            {
                "." => new Step(null, false, lineNo),
                "-" => new Step(null, true, lineNo),
                "x" => new Step([0f], false, lineNo),
                _ => new Step(Chord(token, column, file, lineNo), false, lineNo),
            };
            for (int t = 0; t < repeat; t++) into.Add(step);
        }
        // An open group ends with the line; the '(' that opened it says so.
    }

    /// <summary>Where a comment starts: a '#' at the start of the line or after a space (a sharp, as in c#4, is none).</summary>
    private static int CommentAt(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        return line.Length;
    }

    /// <summary>A number of the file: finite (no NaN, no infinity) and from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static bool Number(string text, float min, float max, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;

    private static int Times(string text, int column, string file, int lineNo)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 256)
            throw new LevelFormatException(file, lineNo, column, $"\"{LogText.Short(text)}\" is not a number of repeats from 1 to 256");
        return n;
    }

    private static float[] Chord(string token, int column, string file, int lineNo)
    {
        var parts = token.Split('+');
        var hz = new float[parts.Length];
        int at = column;
        for (int i = 0; i < parts.Length; i++)
        {
            hz[i] = Pitch(parts[i]) ?? throw new LevelFormatException(file, lineNo, at,
                $"\"{LogText.Short(parts[i])}\" is not a note (c4, f#3, bb2), x, - or .");
            at += parts[i].Length + 1;
        }
        return hz;
    }

    /// <summary>The frequency of a note name: a letter, an optional # or b, an octave from 0 to 8 (a4 is 440 Hz).</summary>
    public static float? Pitch(string note)
    {
        if (note.Length is < 2 or > 3) return null;
        int semitone = char.ToLowerInvariant(note[0]) switch
        {
            'c' => 0,
            'd' => 2,
            'e' => 4,
            'f' => 5,
            'g' => 7,
            'a' => 9,
            'b' => 11,
            _ => -1,
        };
        if (semitone < 0) return null;
        int i = 1;
        if (note.Length == 3)
        {
            if (note[1] == '#') semitone++;
            else if (note[1] == 'b') semitone--;
            else return null;
            i = 2;
        }
        if (note[i] is < '0' or > '8') return null;
        int octave = note[i] - '0';
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static (string key, string value, int valueColumn) KeyValue(string line, string file, int lineNo)
    {
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0) throw new LevelFormatException(file, lineNo, 1, "a line here is key = value");
        var key = line[..eq].Trim();
        var rest = line[(eq + 1)..];
        int valueAt = eq + 2 + (rest.Length - rest.TrimStart().Length);
        return (key, rest.Trim(), valueAt);
    }

    /// <summary>The words of a text, with the column where each starts (the text itself starting at <paramref name="column"/>).
    /// Parentheses are words of their own.</summary>
    private static List<(string name, int column)> Words(string text, int column)
    {
        var words = new List<(string, int)>();
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) break;
            int start = i;
            if (text[i] == '(') { words.Add(("(", column + i)); i++; continue; }
            if (text[i] == ')')
            {
                i++;
                while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] != '(') i++;
                words.Add((text[start..i], column + start));
                continue;
            }
            while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not '(' and not ')') i++;
            words.Add((text[start..i], column + start));
        }
        return words;
    }
}
