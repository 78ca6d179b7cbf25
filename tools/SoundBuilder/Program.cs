/*
 * Runs the whole build from the command line. Main reads the options, checks the catalogue,
 * renders the chosen clips in parallel and writes each as OGG or WAV. After that it clears out
 * stale audio and finally hands IndexFile the files that are really on disk, so the index must
 * come last. Listing and plotting are side paths that return from inside option parsing and leave
 * the content folder alone.
 */
using System.Collections.Concurrent;

namespace Nestcraft.SoundBuilder;

/// <summary>
/// Synthesises every sound effect and piece of music of the game into content/sounds and content/music, and
/// writes the index the sound player reads. Usage:
///   dotnet run --project tools/SoundBuilder [-- --content DIR] [--only NAME,NAME] [--wav-music] [--list]
///   dotnet run --project tools/SoundBuilder -- --plot FILE.png NAME,NAME   (draws clips for a visual check)
/// </summary>
public static class Program
{
    private const int OggQuality = 3;

    /// <summary>
    /// Returns 0 on success, 2 for bad usage or unknown clip names, and 1 when the content folder
    /// is not found, a clip name is defined twice or an OGG encode failed.
    /// </summary>
    public static int Main(string[] args)
    {
        string contentDir = null;
        HashSet<string> only = null;
        var wavMusic = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The length guards send an option without its value to the default case, which
                // prints the usage and returns 2 instead of reading past the array.
                case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = new HashSet<string>(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--wav-music": wavMusic = true; break;
                // Takes effect as soon as it is reached, so later arguments are not read and
                // earlier ones have no influence on it.
                case "--plot" when i + 2 < args.Length:
                    return PlotClips(args[i + 1], args[i + 2].Split(',', StringSplitOptions.RemoveEmptyEntries));
                case "--list":
                    // Tab-separated: name, folder, group, loop length in seconds (0 for one-shots), description.
                    foreach (var c in Catalog.All())
                        Console.WriteLine(string.Join('\t', c.Name, c.Folder == ClipFolder.Music ? "music" : "sounds", c.Group,
                            c.LoopSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), c.Description));
                    return 0;
                default:
                    Console.Error.WriteLine("usage: SoundBuilder [--content DIR] [--only NAME,NAME] [--wav-music] [--list] [--plot FILE.png NAME,NAME]");
                    return 2;
            }
        }
        contentDir ??= FindContentDir();
        if (contentDir == null)
        {
            Console.Error.WriteLine("content/ not found: run from inside the repository or pass --content DIR");
            return 1;
        }

        var clips = Catalog.All();
        // Stays null when no selection was given, and the pattern below treats null like an empty
        // list.
        var unknown = only?.Where(n => clips.All(c => c.Name != n)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine("unknown clip names: " + string.Join(", ", unknown));
            return 2;
        }
        // A name serves as file name and as index key, so two clips sharing one would collide in
        // both.
        var duplicate = clips.GroupBy(c => c.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            Console.Error.WriteLine("clip defined twice: " + duplicate.Key);
            return 1;
        }

        var soundsDir = Path.Combine(contentDir, "sounds");
        var musicDir = Path.Combine(contentDir, "music");
        Directory.CreateDirectory(soundsDir);
        Directory.CreateDirectory(musicDir);
        // With --wav-music the check stops at the first operand and the encoder is not even
        // probed.
        var useOgg = !wavMusic && OggEncoder.Available;
        if (!wavMusic && !useOgg) Console.WriteLine("oggenc not found: music is written as WAV");

        // Filled from several threads at once, hence the concurrent bag here and the interlocked
        // counter for failures.
        var written = new ConcurrentBag<string>();
        var failed = 0;
        // Clips render at the same time, so a Render must not rely on mutable state shared with
        // another clip.
        Parallel.ForEach(clips.Where(c => only == null || only.Contains(c.Name)), clip =>
        {
            var sound = clip.Render();
            var folder = clip.Folder == ClipFolder.Music ? musicDir : soundsDir;
            var wavPath = Path.Combine(folder, clip.Name + ".wav");
            var oggPath = Path.Combine(folder, clip.Name + ".ogg");
            // Encoding runs as the last part of the condition, so effects, a missing encoder and a
            // failed encode all end in the WAV branch.
            if (clip.Folder == ClipFolder.Music && useOgg && OggEncoder.Encode(sound, oggPath, clip.Name, OggQuality))
            {
                if (File.Exists(wavPath)) File.Delete(wavPath);
                written.Add(oggPath);
            }
            else
            {
                // Counts just real encoder failures: the clip still gets a WAV, but the run ends
                // with 1. A missing encoder does not change the exit code.
                if (clip.Folder == ClipFolder.Music && useOgg) Interlocked.Increment(ref failed);
                WavFile.Write(wavPath, sound);
                // ShippedFile prefers OGG, so an old one left here would be indexed in place of
                // the WAV just written.
                if (File.Exists(oggPath)) File.Delete(oggPath);
                written.Add(wavPath);
            }
            Console.WriteLine($"{clip.Name,-34} {sound.Duration,6:0.00} s  peak {sound.Peak():0.000}  loudest {sound.LoudestRms():0.000}");
        });

        // Skipped for a partial build, where written holds just the selected clips and the files
        // of the others would be deleted as stale.
        if (only == null) RemoveStale(new[] { soundsDir, musicDir }, written.Select(Path.GetFullPath).ToHashSet());
        // Covers the whole catalogue, not just the clips of this run, so a build with --only keeps
        // the entries of the others. Clips without a file on disk are left out.
        IndexFile.Write(contentDir, clips.Select(c => (c, ShippedFile(contentDir, c))).Where(e => e.Item2 != null));
        Console.WriteLine($"{written.Count} clips written to {contentDir}");
        return failed > 0 ? 1 : 0;
    }

    /// <summary>Renders the named clips (nothing is written to content/) and draws them into a PNG.</summary>
    private static int PlotClips(string png, string[] names)
    {
        var clips = Catalog.All();
        var picked = new List<(string, Sound)>();
        foreach (var wanted in names)
        {
            // "Name@2-6" draws only seconds 2 to 6 of the clip.
            var parts = wanted.Split('@');
            var clip = clips.FirstOrDefault(c => c.Name == parts[0]);
            if (clip == null)
            {
                Console.Error.WriteLine("unknown clip name: " + parts[0]);
                return 2;
            }
            var sound = clip.Render();
            if (parts.Length == 2)
            {
                var range = parts[1].Split('-').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                // The start is held to the last sample at most and the end to at least one past
                // the start, so a range outside the clip or written backwards still yields a
                // sample to draw.
                var from = Math.Clamp(Sound.ToIndex(range[0]), 0, sound.Length - 1);
                var to = Math.Clamp(Sound.ToIndex(range[1]), from + 1, sound.Length);
                sound = new Sound(sound.Samples[from..to]);
            }
            picked.Add((wanted, sound));
        }
        Plot.Write(png, picked);
        Console.WriteLine("drew " + string.Join(", ", names) + " to " + png);
        return 0;
    }

    /// <summary>The clip's file relative to content/ (OGG preferred over WAV), or nothing when neither exists.</summary>
    private static string ShippedFile(string contentDir, ClipDef clip)
    {
        var folder = clip.Folder == ClipFolder.Music ? "music" : "sounds";
        foreach (var ext in new[] { ".ogg", ".wav" })
        {
            // Joined with a forward slash, not Path.Combine, because this text goes into the index
            // and should be the same on each platform.
            var relative = folder + "/" + clip.Name + ext;
            if (File.Exists(Path.Combine(contentDir, relative))) return relative;
        }
        return null;
    }

    /// <summary>Deletes audio files the catalogue no longer makes, so renamed clips leave nothing behind.</summary>
    private static void RemoveStale(IEnumerable<string> folders, HashSet<string> keep)
    {
        foreach (var folder in folders)
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var ext = Path.GetExtension(file);
            // Other file types are left alone, and subfolders are not searched. Both sides are
            // full paths, so a relative --content still matches.
            if ((ext == ".wav" || ext == ".ogg") && !keep.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
                Console.WriteLine("removed stale " + Path.GetFileName(file));
            }
        }
    }

    /// <summary>
    /// Climbs from the working directory to the root looking for the solution file, then does the
    /// same from the program's own folder. The content folder itself need not exist yet, as Main
    /// creates it; null means neither climb found the solution.
    /// </summary>
    private static string FindContentDir()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Nestcraft.sln")))
                    return Path.Combine(dir.FullName, "content");
            }
        }
        return null;
    }
}
