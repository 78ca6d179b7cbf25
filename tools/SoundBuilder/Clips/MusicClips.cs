/*
 * Composes four looping music tracks from text patterns. For each track a builder method writes
 * down chords and melody, works out the loop length with a throwaway Song, and returns it with a
 * function that renders the track. All() passes each pair to Music, which makes the ClipDef, so
 * listing the clips costs only the length calculation and the layers are built when Make runs.
 * Inside a render, every Add and AddDrums call puts a layer on a fresh Song, and Finish comes last
 * and returns the Sound.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>The music: the calm home loop and the cheerful level loops of the "BGM" playlist.</summary>
public static class MusicClips
{
    public const string PlaylistName = "BGM";

    public static IEnumerable<ClipDef> All()
    {
        yield return Music("DecorMusic", Decor(), 0.62, "home music: calm and cosy, electric piano, music box and soft brushes (84 BPM, F major)");
        yield return Music("BGM_1", Level1(), 0.66, "level music 1: bouncy marimba tune over a light beat (120 BPM, C major)");
        yield return Music("BGM_2", Level2(), 0.66, "level music 2: bright lead and sparkling arpeggios, four to the floor (128 BPM, G major)");
        yield return Music("BGM_3", Level3(), 0.66, "level music 3: a swinging chime tune over a bouncing bass (108 BPM, D major)");
    }

    /// <summary>The clips of the level playlist, in playing order.</summary>
    public static readonly string[] Playlist = { "BGM_1", "BGM_2", "BGM_3" };

    /// <summary>
    /// The builders return unnamed tuples, which are matched to make and seconds by position. The
    /// length becomes LoopSeconds, so every music clip is a loop.
    /// </summary>
    private static ClipDef Music(string name, (Func<Noise, Sound> make, double seconds) song, double level, string description) =>
        new()
        {
            Name = name, Folder = ClipFolder.Music, Group = "music", Level = level, LoopSeconds = song.seconds,
            Description = description, Make = song.make,
        };

    private static (Func<Noise, Sound>, double) Decor()
    {
        // Sixteen chords, one for each bar of the melody below, whose bars have eight half-beat
        // steps between the | marks. Adding a bar means extending both.
        string[] chords =
        {
            "F3+A3+C4+E4", "D3+F3+A3+C4", "Bb2+D3+F3+A3", "C3+E3+G3+Bb3",
            "F3+A3+C4+E4", "A2+C3+E3+G3", "Bb2+D3+F3+A3", "C3+E3+G3+Bb3",
            "D3+F3+A3+C4", "Bb2+D3+F3+A3", "F3+A3+C4+E4", "E3+G3+C4",
            "Bb2+D3+F3+A3", "C3+E3+G3", "F3+A3+C4+E4", "C3+F3+G3+Bb3",
        };
        const string melody =
            "C5 - F5 - A5 - G5 - | F5 - - - D5 - - - | D5 - F5 - A5 - G5 F5 | E5 - - - . . C5 - | " +
            "C5 - F5 - A5 - C6 - | G5 - E5 - - - C5 - | D5 - F5 - Bb5 - A5 - | G5 - - - . . . . | " +
            "A5 - - G5 F5 - D5 - | F5 - - - D5 - Bb4 - | C5 - F5 - A5 - - - | G5 - - - E5 - C5 - | " +
            "D5 - F5 - A5 - - G5 | G5 - E5 - C5 - - - | F5 - - - A5 - C6 - | Bb5 - - - G5 - - - ";
        // Only the length is read from this Song. The render function builds its own, because Add
        // changes the Song it is called on and a shared one would collect the layers again at each
        // render. The tempo is therefore written twice, and both must agree or the loop length
        // will not fit the music.
        var seconds = new Song(84, chords).Seconds;
        return (noise =>
        {
            var song = new Song(84, chords);
            song.Add(song.Comping("x - - - . s - -"), 0.5, Instruments.EPiano, 0.19);
            song.Add(song.HeldChords(), 0.5, Instruments.Pad, 0.12);
            song.Add(song.Bassline("R - - - F - - -"), 0.5, Instruments.Bass, 0.34);
            song.Add(Clean(melody), 0.5, Instruments.MusicBox, 0.67);
            // The lambda passes the render's noise to the shaker, leaving a function of the volume
            // alone, the form in which Kick is handed over directly in the level tracks.
            song.AddDrums("o.x.o.x.", v => Instruments.Shaker(v, noise), 0.48, 0.18);
            return song.Finish(0.35, 0.85);
        }, seconds);
    }

    private static (Func<Noise, Sound>, double) Level1()
    {
        string[] chords =
        {
            "C4+E4+G4", "B3+D4+G4", "A3+C4+E4", "A3+C4+F4",
            "C4+E4+G4", "B3+D4+G4", "A3+C4+F4", "B3+D4+G4",
            "A3+C4+E4", "A3+C4+F4", "C4+E4+G4", "B3+D4+G4",
            "A3+C4+F4", "B3+D4+G4", "C4+E4+G4", "B3+D4+G4",
        };
        // One root for each chord, in the same order. They are listed separately because the
        // lowest note of a chord is not always its root: B3+D4+G4 is a G chord with B at the
        // bottom, and the bass should play G.
        string[] roots = { "C", "G", "A", "F", "C", "G", "F", "G", "A", "F", "C", "G", "F", "G", "C", "G" };
        const string melody =
            "E5 - G5 - C6 - G5 - | D5 - G5 - B5 - G5 - | C5 - E5 - A5 - G5 E5 | F5 - A5 - C6 - A5 - | " +
            "G5 - E5 G5 C6 - B5 - | D6 - B5 - G5 - D5 - | A5 - C6 - A5 - F5 - | G5 - - - . . G5 A5 | " +
            "C6 - B5 A5 E5 - A5 - | C6 - A5 - F5 - A5 - | G5 - E5 - C5 - E5 G5 | B5 - - - D6 - B5 - | " +
            "A5 - F5 - C6 - A5 - | B5 - G5 - D6 - B5 - | C6 - - - G5 E5 C5 - | D5 - G5 - B5 - D6 - ";
        var seconds = new Song(120, chords).Seconds;
        return (noise =>
        {
            var song = new Song(120, chords);
            song.Add(Clean(melody), 0.5, Instruments.Marimba, 1.35);
            song.Add(song.Comping(". x . x . x . x"), 0.5, Instruments.Pluck, 0.38);
            song.Add(RootBass(roots, "R - R . F - R ."), 0.5, Instruments.Bass, 0.38);
            // Kick and snare patterns have 16 steps and interlock: the kick falls on steps 0, 8
            // and 11, the snare on 4 and 12.
            song.AddDrums("X.......X..x....", Instruments.Kick, 0.6);
            song.AddDrums("....X.......X...", v => Instruments.Snare(v, noise), 0.7);
            song.AddDrums("x.o.x.o.x.o.x.o.", v => Instruments.Hat(v, noise), 0.54);
            return song.Finish(0.22);
        }, seconds);
    }

    private static (Func<Noise, Sound>, double) Level2()
    {
        string[] chords =
        {
            "G3+B3+D4", "E3+G3+B3", "C4+E4+G4", "D4+F#4+A4",
            "G3+B3+D4", "E3+G3+B3", "C4+E4+G4", "D4+F#4+A4",
            "E3+G3+B3", "C4+E4+G4", "G3+B3+D4", "D4+F#4+A4",
            "C4+E4+G4", "D4+F#4+A4", "G3+B3+D4", "G3+B3+D4",
        };
        string[] roots = { "G", "E", "C", "D", "G", "E", "C", "D", "E", "C", "G", "D", "C", "D", "G", "G" };
        const string melody =
            "B4 - D5 - G5 - F#5 G5 | E5 - - - B4 - E5 - | G5 - E5 - C5 - E5 - | F#5 - - - A5 - F#5 - | " +
            "G5 - B5 - D6 - B5 - | G5 - E5 - B4 - - - | C5 - E5 - G5 - A5 G5 | F#5 - - - D5 - . . | " +
            "E5 - G5 - B5 - A5 G5 | E5 - - - C5 - E5 - | D5 - G5 - B5 - D6 - | C6 - - - A5 - F#5 - | " +
            "E5 - G5 - C6 - B5 A5 | A5 - - - F#5 - D5 - | G5 - - - B5 - D6 - | G5 - - - . . D5 - ";
        var seconds = new Song(128, chords).Seconds;
        return (noise =>
        {
            var song = new Song(128, chords);
            song.Add(Clean(melody), 0.5, Instruments.Lead, 0.66);
            // The arpeggio moves in quarter-beat steps, twice as fast as the half-beat melody, so
            // it fills the spaces between the tune's notes.
            song.Add(song.Arpeggio(1), 0.25, Instruments.Pluck, 0.57);
            song.Add(song.HeldChords(), 0.5, Instruments.Pad, 0.13);
            song.Add(RootBass(roots, "R . R . R . F O"), 0.5, Instruments.Bass, 0.38);
            song.AddDrums("X...X...X...X...", Instruments.Kick, 0.42);
            song.AddDrums("....X.......X...", v => Instruments.Clap(v, noise), 0.8);
            song.AddDrums("o.x.o.x.o.x.o.x.", v => Instruments.Hat(v, noise), 0.54);
            return song.Finish(0.22);
        }, seconds);
    }

    private static (Func<Noise, Sound>, double) Level3()
    {
        string[] chords =
        {
            "D4+F#4+A4", "B3+D4+F#4", "G3+B3+D4", "A3+C#4+E4",
            "D4+F#4+A4", "B3+D4+F#4", "E4+G4+B4", "A3+C#4+E4",
            "G3+B3+D4", "A3+C#4+E4", "F#3+A3+C#4", "B3+D4+F#4",
            "G3+B3+D4", "A3+C#4+E4", "D4+F#4+A4", "D4+F#4+A4",
        };
        string[] roots = { "D", "B", "G", "A", "D", "B", "E", "A", "G", "A", "F#", "B", "G", "A", "D", "D" };
        const string melody =
            "F#5 - A5 - D6 - A5 - | F#5 - D5 - B4 - D5 - | B4 - D5 - G5 - B5 - | A5 - - - E5 - C#5 - | " +
            "D5 - F#5 - A5 - F#5 A5 | B5 - - - F#5 - D5 - | E5 - G5 - B5 - G5 - | A5 - - - . . A4 C#5 | " +
            "D5 - - B4 D5 - G5 - | E5 - - C#5 E5 - A5 - | F#5 - - C#5 F#5 - A5 - | B5 - A5 - F#5 - D5 - | " +
            "G5 - B5 - D6 - B5 - | C#6 - - - A5 - E5 - | D6 - - - A5 - F#5 - | D5 - - - . . A4 - ";
        var seconds = new Song(108, chords).Seconds;
        return (noise =>
        {
            var song = new Song(108, chords);
            song.Add(Clean(melody), 0.5, Instruments.Chime, 0.81);
            // The same melody again on a second instrument, at about half the gain, so the marimba
            // adds a firmer attack to the chimes. Both lines must use the same pattern and step
            // size to stay in unison.
            song.Add(Clean(melody), 0.5, Instruments.Marimba, 0.43);
            song.Add(song.Comping(". x . s . x . s"), 0.5, Instruments.EPiano, 0.17);
            song.Add(RootBass(roots, "R - F - O - F -"), 0.5, Instruments.Bass, 0.38);
            song.AddDrums("X.....x.X.......", Instruments.Kick, 0.63, 0.2);
            song.AddDrums("....X.......X..o", v => Instruments.Snare(v, noise), 0.7, 0.2);
            song.AddDrums("x.ooxooox.ooxooo", v => Instruments.Hat(v, noise, 0.025), 0.54, 0.2);
            return song.Finish(0.25);
        }, seconds);
    }

    /// <summary>Bass line from root names, one a bar.</summary>
    private static string RootBass(string[] roots, string shape) =>
        string.Join(" ", roots.Select(r => Song.BassBar(Pitch.Midi(r + "2"), shape)));

    /// <summary>
    /// The | marks only help the eye to find the bars. Each is replaced by a space, which leaves
    /// runs of several spaces, so the code that reads the pattern has to accept them.
    /// </summary>
    private static string Clean(string pattern) => pattern.Replace("|", " ");
}
