namespace Nestcraft.SoundBuilder;

/// <summary>
/// Writes note patterns as text, one token a step: a note ("E5"), a chord ("C4+E4+G4"), "-" to hold the
/// previous note one more step, "." for a rest. A trailing "&gt;" accents a note, a trailing "'" plays it softly.
/// </summary>
public static class Sequencer
{
    public static double Beat(double bpm) => 60.0 / bpm;

    public static Sound Pattern(string pattern, double bpm, double stepBeats, Instrument instrument, double gain = 1.0)
    {
        var step = Beat(bpm) * stepBeats;
        var tokens = pattern.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        var result = new Sound(tokens.Length * step);
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token == "." || token == "-") continue;
            var velocity = 0.8;
            if (token.EndsWith('>')) { velocity = 1.0; token = token[..^1]; }
            else if (token.EndsWith('\'')) { velocity = 0.55; token = token[..^1]; }
            var held = 1;
            while (i + held < tokens.Length && tokens[i + held] == "-") held++;
            var gate = held * step * 0.92;
            foreach (var note in token.Split('+'))
                result.Mix(instrument(Pitch.Hz(note), gate, velocity), i * step, gain);
        }
        return result;
    }

    /// <summary>Drum steps: "x" hit, "X" accented hit, "o" soft hit, "." rest.</summary>
    public static Sound Drums(string pattern, double bpm, double stepBeats, Func<double, Sound> hit, double gain = 1.0, double swing = 0)
    {
        var step = Beat(bpm) * stepBeats;
        var steps = pattern.Replace(" ", "").Replace("|", "");
        var result = new Sound(steps.Length * step);
        for (var i = 0; i < steps.Length; i++)
        {
            var velocity = steps[i] switch { 'X' => 1.0, 'x' => 0.75, 'o' => 0.45, _ => 0.0 };
            if (velocity == 0) continue;
            var offset = i % 2 == 1 ? swing * step : 0;
            result.Mix(hit(velocity), i * step + offset, gain);
        }
        return result;
    }

    /// <summary>Repeats a pattern text a number of times.</summary>
    public static string Repeat(string pattern, int times) => string.Join(" ", Enumerable.Repeat(pattern, times));
}
