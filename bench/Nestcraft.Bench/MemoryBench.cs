/*
 * Measures peak resident memory one case per process, since a process's high-water mark never
 * falls and two cases in one process would mix. Without arguments, Run is the parent: it starts
 * bare, level and home through Child, then textures once for each game list. With arguments it is
 * the measured process: Side opens a window or the game, and Report prints the "memory " lines
 * that Child collects. The game cases must run before the textures ones, because their Report
 * writes the list files that LoadLike reads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Bench;

/// <summary>
/// Where the game's resident memory goes, in a level and in the home, against a bare window and a bare window that
/// loads the very textures the game held (what the software renderer's own copies cost, which no change of the game
/// can save). Each side runs in its own process. Lines: "memory KIND peak=MB rss=MB ..." then the breakdown.
/// Arguments: [level|home|bare|textures LIST-FILE] (one side only, in this process).
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    public string Name => "memory";
    public string Description => "peak resident memory of level 20 and the home against bare windows, with where it goes (under xvfb-run)";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int Run(string[] args)
    {
        if (args.Length > 0) return Side(args[0], args.Length > 1 ? args[1] : null);
        var self = typeof(MemoryBench).Assembly.Location;
        Console.WriteLine("memory: " + MachineLoad.Describe());
        // The process id keeps two runs at the same time apart; the kind is appended, as in
        // "nestcraft-memory-123.txt.level".
        var list = Path.Combine(Path.GetTempPath(), "nestcraft-memory-" + Environment.ProcessId + ".txt");
        var peaks = new Dictionary<string, double>();
        foreach (var kind in new[] { "bare", "level", "home" })
        {
            // Bare gets no list file, as it holds no textures to write down.
            var f = Child(self, kind, kind == "bare" ? null : list + "." + kind);
            peaks[kind] = f.peak;
            foreach (var l in f.lines) Console.WriteLine(l);
        }
        foreach (var kind in new[] { "level", "home" })
        {
            var f = Child(self, "textures", list + "." + kind);
            peaks["textures-" + kind] = f.peak;
            // Both textures children print the same "memory textures" prefix, so it is renamed
            // here to show whose list was loaded.
            foreach (var l in f.lines) Console.WriteLine(l.Replace("memory textures", "memory textures-" + kind, StringComparison.Ordinal));
            try { File.Delete(list + "." + kind); } catch (IOException) { }
        }
        // A child that printed no peak gives NaN, which passes through the ratios below instead of
        // throwing.
        var bare = peaks["bare"];
        foreach (var kind in new[] { "level", "home" })
            Console.WriteLine($"memory {kind}: peak {peaks[kind]:0} MB = {peaks[kind] / bare:0.00}x the bare window ({bare:0} MB); a bare window with the same textures {peaks["textures-" + kind]:0} MB = {peaks["textures-" + kind] / bare:0.00}x");
        Console.WriteLine("memory: " + MachineLoad.Describe());
        return 0;
    }

    /// <summary>One side's peak resident memory (MB) and its printed lines, run in its own process.</summary>
    public static (double peak, List<string> lines) Child(string benchDll, string kind, string listFile)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { benchDll, "memory", kind }) psi.ArgumentList.Add(a);
        if (listFile != null) psi.ArgumentList.Add(listFile);
        // Each child gets a new, empty folder, deleted once the child has exited; a failed delete
        // with an IOException leaves it behind.
        psi.Environment["NESTCRAFT_DATA_DIR"] = Directory.CreateTempSubdirectory("nestcraft-memory-").FullName;
        if (kind is "level" or "home") GameRuntimeSettings.Apply(psi);
        using var p = Process.Start(psi)!;
        // Standard error is read and dropped: it is redirected, so a child that filled the unread
        // pipe would block while this process waits on its standard output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<string>();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("memory ", StringComparison.Ordinal)) lines.Add(line);
        p.WaitForExit();
        try { Directory.Delete(psi.Environment["NESTCRAFT_DATA_DIR"]!, true); } catch (IOException) { }
        // The head line "memory level peak=512.3 rss=..." has "peak=512.3" as its third word, and
        // [5..] cuts off "peak=". Other lines have "smaps", "textures", "targets" or an empty word
        // there and are passed over.
        var peak = lines.Select(l => l.Split(' ')).Where(w => w.Length > 2 && w[2].StartsWith("peak=", StringComparison.Ordinal))
            .Select(w => double.Parse(w[2][5..], Inv)).DefaultIfEmpty(double.NaN).First();
        return (peak, lines);
    }

    /// <summary>
    /// Runs one case in this process; a kind other than bare, textures or level goes to the home.
    /// In the game cases the FrameShown handler ends the process after Report, so Main's return
    /// value counts only if Main returns before that.
    /// </summary>
    private static int Side(string kind, string listFile)
    {
        if (kind is "bare" or "textures")
        {
            R.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            R.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.VSyncHint);
            R.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "bare");
            // Textures need the graphics context, so they load after InitWindow, and they stay
            // loaded until Report has run.
            var held = kind == "textures" ? LoadLike(listFile) : new List<Raylib_cs.Texture2D>();
            for (var i = 0; i < 300; i++)
            {
                R.BeginDrawing();
                R.ClearBackground(Raylib_cs.Color.Black);
                // Each texture drawn once, as the game draws what it holds.
                var x = 0;
                foreach (var t in held) R.DrawTexture(t, x++ % 64, 0, Raylib_cs.Color.White);
                R.EndDrawing();
            }
            // Reported before CloseWindow, so rss still includes the window and its textures. The
            // null assets make Report stop after the process-wide lines.
            Report(kind, null, null, null);
            R.CloseWindow();
            return 0;
        }
        Log.WriteToConsole = false;
        // Shared by the handler's calls through the closure: -1 until the home is up, then the
        // frame at which it was first seen.
        var homeSince = -1;
        // Subscribed before Main is called, because Main runs the game on this thread and the
        // handler is the way out.
        RaylibHost.FrameShown += (stage, frame) =>
        {
            if (kind == "level" ? frame != 600 : !Home(stage, frame, ref homeSince)) return;
            // If either cast fails, backend and its assets are null, and Report prints just the
            // process-wide lines.
            var backend = (stage.Renderer as DrawPass)?.Backend as RaylibRenderBackend;
            Report(kind, backend?.Assets, backend, listFile);
            Console.Out.Flush();
            Environment.Exit(0);
        };
        return kind == "level"
            ? Nestcraft.Desktop.Program.Main(new[] { "--silent", "--level", "20", "--frames", "100000" })
            : Nestcraft.Desktop.Program.Main(new[] { "--silent", "--frames", "100000", "--tap", "2:Play" });
    }

    // The home up (its curtain lifted), then 300 frames of it.
    private static bool Home(Stage stage, int frame, ref int since)
    {
        // The start frame is set once and kept: a home first seen up at frame 140 gives true from
        // frame 440. A missing LoadSceneManager counts as not loading.
        if (since < 0 && stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !(LoadSceneManager.Instance?.IsLoading ?? false)) since = frame;
        return since >= 0 && frame - since >= 300;
    }

    // Textures of the sizes listed ("W H MIPMAPS BYTES NAME" lines), loaded from their files where they are files.
    private static List<Raylib_cs.Texture2D> LoadLike(string listFile)
    {
        var held = new List<Raylib_cs.Texture2D>();
        foreach (var line in File.ReadLines(listFile))
        {
            // The limit of 5 keeps spaces inside the name: "64 32 1 8192 a b.png" gives "a b.png"
            // as w[4].
            var w = line.Split(' ', 5);
            int width = int.Parse(w[0], Inv), height = int.Parse(w[1], Inv), mips = int.Parse(w[2], Inv);
            var name = w[4];
            var file = GamePaths.ContentFile(name);
            // A name with a colon is not looked up as a file; it gets a plain white image of the
            // listed size, as does a file that is not found.
            var img = !name.Contains(':') && File.Exists(file) ? R.LoadImage(file) : R.GenImageColor(width, height, Raylib_cs.Color.White);
            // These images come from GenImageColor at four bytes a pixel; gray with alpha takes
            // two, so 512x512 drops from 1 MB to 0.5 MB.
            if (name.StartsWith("font:", StringComparison.Ordinal)) R.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
            // Mipmaps are made on the image before the upload, since the texture takes its levels
            // from the image.
            if (mips > 1) R.ImageMipmaps(ref img);
            held.Add(R.LoadTextureFromImage(img));
            R.UnloadImage(img);
        }
        return held;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Follows glibc's struct mallinfo2: ten size_t fields in this order. The struct is
        /// returned by value, so the fields that are not read must stay to keep the layout.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 GetMallInfo();

    /// <summary>
    /// Prints the head line first, with the peak as its third word, because Child parses it by
    /// position. Null assets end the report after the smaps line; a null listFile writes no list.
    /// </summary>
    private static void Report(string kind, RaylibAssets assets, RaylibRenderBackend backend, string listFile)
    {
        double Mb(string key) => ProcessMemory.StatusMb(key);
        var gc = GC.GetGCMemoryInfo();
        var head = $"memory {kind} peak={Mb("VmHWM"):0.0} rss={Mb("VmRSS"):0.0} managed={GC.GetTotalMemory(false) / 1048576.0:0.0} gc-committed={gc.TotalCommittedBytes / 1048576.0:0.0}";
        try
        {
            var m = GetMallInfo();
            // If the C library is missing or lacks mallinfo2, the call above throws before this
            // line and the head is printed without the malloc figures.
            head += $" malloc-used={(double)m.Uordblks / 1048576:0.0} malloc-free={(double)m.Fordblks / 1048576:0.0} malloc-mmapped={(double)m.Hblkhd / 1048576:0.0}";
        }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
        Console.WriteLine(head);
        var groups = ProcessMemory.SmapsGroups();
        // Groups under 0.5 MB are left out, so the printed ones can add up to less than rss.
        Console.WriteLine($"memory {kind} smaps " + string.Join(" ", groups.Where(g => g.Value >= 0.5).OrderByDescending(g => g.Value).Select(g => g.Key + "=" + g.Value.ToString("0", Inv))));
        if (assets == null) return;
        var held = assets.LoadedTextures().ToList();
        Console.WriteLine($"memory {kind} textures " + string.Join(" ", assets.TextureMemory().Select(t => $"{t.Kind}={t.Count}/{t.Bytes / 1048576.0:0.0}MB")));
        foreach (var t in held.OrderByDescending(t => t.Bytes).Take(8))
            Console.WriteLine($"memory {kind}   {t.Bytes / 1048576.0,5:0.0} MB {t.Width}x{t.Height} mips={t.Mipmaps} {t.Name}");
        if (backend != null)
        {
            var targets = backend.TargetSizes().ToList();
            // Counts 4 bytes a pixel, or 8 with a stencil: 1024x1024 with one is 8 MB. Spaces in
            // names become underscores so that each target stays one word.
            Console.WriteLine($"memory {kind} targets {targets.Count} " + string.Join(" ", targets.Select(t => t.Width + "x" + t.Height + (t.Stencil ? "+stencil" : "") + "(" + t.Name.Replace(' ', '_') + ")"))
                + $" ({targets.Sum(t => (long)t.Width * t.Height * (t.Stencil ? 8 : 4)) / 1048576.0:0.0} MB)");
        }
        // The name goes last because it may hold spaces; LoadLike splits by this same order.
        if (listFile != null)
            File.WriteAllLines(listFile, held.Select(t => $"{t.Width} {t.Height} {t.Mipmaps} {t.Bytes} {t.Name}"));
    }
}
