/*
 * Runs the art build from the command line: Main parses the options, finds the repository, loads
 * and expands the manifest, and renders the chosen jobs in parallel. Only when every render
 * succeeded does it go on to the steps that use the PNGs. Cleaning, the index, atlases and rooms
 * belong to a full run and are skipped under --only, while the sheet and previews run whenever
 * they are asked for. The two room commands branch off before any of this and go to RoomCommands.
 */
using System.Text.Json;
using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// Renders every sprite of art/art.json from its SVG to PNG under content/, writes the sprite index,
/// packs the atlases and, on request, a contact sheet of everything.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success, help or listing, 1 when a render fails or the manifest or a file
    /// cannot be read, and 2 for a bad argument or a repository that cannot be found. The room
    /// commands return their own code.
    /// </summary>
    public static int Main(string[] args)
    {
        string root = null, sheet = null, only = null, preview = null, uiPreview = null;
        var listOnly = false;
        // A room command must be the first argument, and --root counts here only as the second,
        // with its folder as the third.
        if (args.Length > 0 && args[0] is "validate-rooms" or "reduce-cost")
            return RoomCommands.Run(args[0], args.Length > 2 && args[1] == "--root" ? args[2] : FindRoot());
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option. Without one, a trailing "--root"
                // matches no case and ends in the unknown argument error.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--board-preview" when i + 1 < args.Length: preview = args[++i]; break;
                case "--ui-preview" when i + 1 < args.Length: uiPreview = args[++i]; break;
                case "--list": listOnly = true; break;
                case "-h":
                case "--help":
                    Console.WriteLine("usage: ArtBuilder [--root DIR] [--only NAMEPART] [--sheet FILE.png] [--board-preview FILE.png] [--ui-preview FILE.png] [--list]");
                    Console.WriteLine("       ArtBuilder validate-rooms | reduce-cost [--root DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine("unknown argument: " + args[i]);
                    return 2;
            }
        }

        root ??= FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("cannot find the repository (Nestcraft.sln); pass --root");
            return 2;
        }

        try
        {
            var manifest = Manifest.Load(Path.Combine(root, "art", "art.json"));
            var jobs = Job.Expand(manifest, Path.Combine(root, "art"));
            // Listing stops before the renderer is created, so it writes no files; it shows all
            // jobs even when --only is given.
            if (listOnly)
            {
                foreach (var job in jobs) Console.WriteLine($"{job.Name}\t{job.OutFile}\t{job.Width}x{job.Height}");
                return 0;
            }

            var contentDir = Path.Combine(root, "content");
            using var render = new SvgRender(manifest.Font == null ? null : Path.Combine(root, manifest.Font));
            var parts = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // A job is taken when its name contains any of the comma-separated parts, ignoring
            // case: "wall, rock" picks both Wall and RockCandy1.
            var selected = parts == null ? jobs : jobs.Where(j => parts.Any(p => j.Name.Contains(p, StringComparison.OrdinalIgnoreCase))).ToList();
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            // All workers share the one renderer, so Prepare and Render must stay usable from
            // several threads at once. Each job writes its own file.
            Parallel.ForEach(selected, job =>
            {
                try
                {
                    using var bitmap = render.Render(render.Prepare(job), job.Width, job.Height, job.SvgPath);
                    SvgRender.SavePng(bitmap, Path.Combine(contentDir, job.OutFile));
                }
                catch (Exception ex)
                {
                    // Catching per job lets the others finish, so one run reports every broken
                    // sprite.
                    failures.Add(job.Name + ": " + ex.Message);
                }
            });
            // Leaves before stale files are removed or the index and atlases are written, so those
            // never reflect a partly failed build. PNGs that did render stay on disk.
            if (!failures.IsEmpty)
            {
                // Workers finish in no fixed order; sorting keeps the output the same between
                // runs.
                foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal)) Console.Error.WriteLine("failed " + f);
                return 1;
            }
            Console.WriteLine($"rendered {selected.Count} sprites");

            // These steps work from the whole job list, so they wait for a run that has rendered
            // all of it.
            if (only == null)
            {
                RemoveStale(contentDir, jobs, manifest);
                SpriteIndex.Write(Path.Combine(root, manifest.Index), jobs, manifest.Atlases);
                foreach (var atlas in manifest.Atlases) AtlasPacker.Pack(atlas, jobs, contentDir);
                RoomsStep.Run(root, render);
            }
            if (sheet != null)
            {
                // Shows the selected jobs only, so --only also narrows the sheet.
                ContactSheet.Write(selected, contentDir, sheet, render.Typeface);
                Console.WriteLine("contact sheet: " + sheet);
            }
            if (preview != null)
            {
                // Reads its sprites from the content folder; under --only, those not selected must
                // be there from an earlier run.
                BoardPreview.Write(contentDir, preview);
                Console.WriteLine("board preview: " + preview);
            }
            if (uiPreview != null)
            {
                UiPreview.Write(contentDir, jobs, render.Typeface, uiPreview);
                Console.WriteLine("ui preview: " + uiPreview + " and its -level, -loading and -result siblings");
            }
            return 0;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or JsonException)
        {
            // Only the exception types named in the filter become a short message and exit code 1;
            // others pass through with their stack trace.
            Console.Error.WriteLine("ArtBuilder: " + ex.Message);
            return 1;
        }
    }

    /// <summary>PNGs left in a sprite folder that no manifest entry makes any more are removed.</summary>
    private static void RemoveStale(string contentDir, List<Job> jobs, Manifest manifest)
    {
        var wanted = new HashSet<string>(jobs.Select(j => Path.GetFullPath(Path.Combine(contentDir, j.OutFile))));
        // Atlas PNGs belong to no job, so they are added here; otherwise one lying in a sprite
        // folder would be deleted.
        foreach (var atlas in manifest.Atlases)
            wanted.Add(Path.GetFullPath(Path.Combine(contentDir, atlas.Out + ".png")));
        // Looks only in folders that a current job writes to, and not in their subfolders. A PNG
        // placed there by hand is deleted too, unless a job or atlas claims its path.
        foreach (var folder in jobs.Select(j => Path.GetDirectoryName(Path.Combine(contentDir, j.OutFile))).Distinct())
        {
            foreach (var file in Directory.GetFiles(folder!, "*.png"))
            {
                if (wanted.Contains(Path.GetFullPath(file))) continue;
                File.Delete(file);
                Console.WriteLine("removed stale " + Path.GetRelativePath(contentDir, file));
            }
        }
    }

    /// <summary>
    /// Climbs from the working directory to the drive root, then does the same from the program's
    /// own folder, and returns the first folder holding both the solution file and an art folder.
    /// Returns null when neither climb finds one.
    /// </summary>
    private static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Nestcraft.sln")) && Directory.Exists(Path.Combine(dir.FullName, "art")))
                    return dir.FullName;
            }
        }
        return null;
    }
}
