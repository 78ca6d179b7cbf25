/*
 * Parses note text to a MIDI number, then scales by equal-tempered semitones from A4 (69) at 440
 * Hz.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>Note names ("C4", "F#5", "Bb3") and MIDI numbers to frequencies.</summary>
public static class Pitch
{
    public static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Hz(string note) => Hz(Midi(note));

    public static int Midi(string note)
    {
        var letter = char.ToUpperInvariant(note[0]);
        int semis = letter switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException("not a note: " + note),
        };
        var i = 1;
        // Accidentals add up, and scanning starts after the letter, so "bb3" reads as B flat.
        while (i < note.Length && (note[i] == '#' || note[i] == 'b'))
        {
            semis += note[i] == '#' ? 1 : -1;
            i++;
        }
        // The rest must be an integer: "C" alone throws FormatException, "C-1" gives 0.
        var octave = int.Parse(note.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // "Bb3" gives 4 * 12 + 10 = 58.
        return (octave + 1) * 12 + semis;
    }

    /// <summary>Shifts a frequency by semitones.</summary>
    public static double Shift(double hz, double semitones) => hz * Math.Pow(2.0, semitones / 12.0);
}
