namespace Nestcraft.SoundBuilder;

/// <summary>
/// Helps write a looping song bar by bar: one chord a bar (lowest note first), eight steps of a melody a bar.
/// Everything is laid on one buffer that runs a little past the loop, so tails can be folded onto the start.
/// </summary>
public sealed class Song
{
    public readonly double Bpm;
    public readonly string[] Chords;
    public readonly Sound Mix;

    public Song(double bpm, params string[] chords)
    {
        Bpm = bpm;
        Chords = chords;
        Mix = new Sound(Seconds + 2);
    }

    public int Bars => Chords.Length;
    public double BarSeconds => Sequencer.Beat(Bpm) * 4;
    public double Seconds => BarSeconds * Bars;

    public string[] ChordNotes(int bar) => Chords[bar % Bars].Split('+');

    /// <summary>Lays a pattern (tokens as the sequencer reads them) from the song's start.</summary>
    public Song Add(string pattern, double stepBeats, Instrument instrument, double gain)
    {
        Mix.Mix(Sequencer.Pattern(pattern, Bpm, stepBeats, instrument, gain), 0);
        return this;
    }

    public Song AddDrums(string barPattern, Func<double, Sound> hit, double gain, double swing = 0)
    {
        var steps = barPattern.Replace(" ", "").Length;
        Mix.Mix(Sequencer.Drums(Sequencer.Repeat(barPattern, Bars), Bpm, 4.0 / steps, hit, gain, swing), 0);
        return this;
    }

    /// <summary>Builds a pattern bar by bar from the chord of each bar.</summary>
    public string PerBar(Func<string[], int, string> bar) =>
        string.Join(" ", Enumerable.Range(0, Bars).Select(b => bar(ChordNotes(b), b)));

    /// <summary>The chord held through each bar (eight steps).</summary>
    public string HeldChords(int octaveShift = 0) => PerBar((c, _) => Join(Shift(c, octaveShift)) + " - - - - - - -");

    /// <summary>
    /// The bar's root as a bass line in eight steps (between A1 and G#2, low yet still heard on small speakers):
    /// <paramref name="shape"/> uses R for the root, F for its fifth, O for the octave.
    /// </summary>
    public string Bassline(string shape) => PerBar((c, _) => BassBar(Pitch.Midi(c[0]), shape));

    /// <summary>One bar of bass on the given root (any octave), as <see cref="Bassline"/> writes it.</summary>
    public static string BassBar(int rootMidi, string shape)
    {
        var root = rootMidi;
        while (root > Pitch.Midi("G#2")) root -= 12;
        while (root < Pitch.Midi("A1")) root += 12;
        return string.Join(" ", shape.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(tok => tok switch
        {
            "R" => Name(root),
            "F" => Name(root + 7),
            "O" => Name(root + 12),
            _ => tok,
        }));
    }

    /// <summary>The bar's chord, struck on the steps where <paramref name="shape"/> has "x" (and held over "-").</summary>
    public string Comping(string shape, int octaveShift = 0) => PerBar((c, _) =>
        string.Join(" ", shape.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(tok => tok switch
        {
            "x" => Join(Shift(c, octaveShift)),
            "s" => Join(Shift(c, octaveShift)) + "'",
            _ => tok,
        })));

    /// <summary>Sixteenth-note arpeggio over each bar's chord, up and down.</summary>
    public string Arpeggio(int octaveShift) => PerBar((c, _) =>
    {
        var notes = Shift(c, octaveShift);
        var order = new List<string>();
        var up = notes.Concat(notes.Reverse().Skip(1).Take(Math.Max(0, notes.Length - 2))).ToArray();
        while (order.Count < 16) order.AddRange(up);
        return string.Join(" ", order.Take(16).Select((n, i) => i % 4 == 0 ? n : n + "'"));
    });

    /// <summary>Finishes the song: reverb over everything and the length the loop needs (folding happens later).</summary>
    public Sound Finish(double wet, double room = 0.82) => Reverb.Apply(Mix, wet, room, 0.45, 1.5);

    private static string[] Shift(string[] notes, int octaves) =>
        notes.Select(n => Name(Pitch.Midi(n) + 12 * octaves)).ToArray();

    private static string Join(string[] notes) => string.Join("+", notes);

    public static string Name(int midi)
    {
        string[] names = { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" };
        return names[midi % 12] + (midi / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
