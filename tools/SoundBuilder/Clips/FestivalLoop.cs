/*
 * Builds the festival music by layering chime, pluck, bass, lead and drum parts on one Song, while
 * Seconds takes the length from the same tempo and chords.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>The bonus festival's music: four fast bars of glittering arpeggios over a dance beat.</summary>
public static class FestivalLoop
{
    private const double Bpm = 140;
    private static readonly string[] Chords = { "C4+E4+G4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4" };

    public static double Seconds => new Song(Bpm, Chords).Seconds;

    public static Sound Make(Noise noise)
    {
        var song = new Song(Bpm, Chords);
        song.Add(song.Arpeggio(1), 0.25, Instruments.Chime, 0.3);
        song.Add(song.Comping(". x . x . x . x"), 0.5, Instruments.Pluck, 0.3);
        song.Add(song.Bassline("R . R O R . F O"), 0.5, Instruments.Bass, 0.38);
        // The melody has 32 half-beat steps, so 16 beats: eight steps for each of the four chords.
        // Keep that count when editing.
        song.Add("G5 - E5 G5 C6 - G5 - A5 - E5 A5 C6 - E6 - F5 - A5 C6 F6 - C6 - D6 - B5 G5 D6 - G6 -", 0.5, Instruments.Lead, 0.66);
        song.AddDrums("X...X...X...X...", Instruments.Kick, 0.5);
        song.AddDrums("....X.......X...", v => Instruments.Clap(v, noise), 0.8);
        song.AddDrums("o.x.o.x.o.x.o.x.", v => Instruments.Hat(v, noise), 0.54);
        return song.Finish(0.25);
    }
}
