using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using Nestcraft.LevelBot;
using DrawMode = Raylib_cs.DrawMode;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Nestcraft.Bench;

/// <summary>
/// A shipped level in the window, played by the greedy bot. On its first settled board the frame is drawn over and
/// over (game time held), in turns with a bare raylib loop that draws the very triangles of that frame with the same
/// textures in the same order and nothing else (no masks, no shaders): the ratio is the board's cost over what the
/// renderer needs for its quads. Then the play goes on to its result and every frame's time is kept: the slowest
/// frames show first-use costs and effects. Arguments: [level] [frames per side].
/// </summary>
public static class LevelDrawBench
{
    internal readonly struct Batch
    {
        public readonly Texture Texture;
        public readonly Vertex[] Vertices;
        public readonly string Font, Text;
        public readonly Vector2 Position;
        public readonly float Size, Rotation;
        public readonly Color Color;

        public Batch(Texture texture, Vertex[] vertices) : this() { Texture = texture; Vertices = vertices; }
        public Batch(string font, string text, Vector2 position, float size, Color color, float rotation) : this()
        {
            Font = font; Text = text; Position = position; Size = size; Color = color; Rotation = rotation;
        }
    }

    /// <summary>Passes every call on and keeps the frame's triangles and texts.</summary>
    internal sealed class Capture : IRenderBackend
    {
        public readonly IRenderBackend Inner;
        public readonly List<Batch> Batches = new();
        /// <summary>When set, keeps no batches, only the textures and fonts drawn for the first time this frame.</summary>
        public bool FirstUsesOnly;
        private readonly HashSet<string> used = new(StringComparer.Ordinal);
        // What was drawn already, by the object itself: a frame of play names nothing it drew before, so the
        // watch makes no garbage of its own in the frames it watches.
        private readonly HashSet<(int kind, object what)> seen = new();
        public readonly List<string> FirstUses = new();
        public Capture(IRenderBackend inner) => Inner = inner;
        private void Use(string what) { if (used.Add(what)) FirstUses.Add(what); }
        private bool New(int kind, object what) => seen.Add((kind, what ?? ""));
        public IFontMetrics Fonts => Inner.Fonts;
        public void BeginTarget(RenderTarget target, bool clearColor, Color clear)
        {
            if (FirstUsesOnly && target != null && New(0, target)) Use(target.ToString());
            Inner.BeginTarget(target, clearColor, clear);
        }
        public void EndTarget() => Inner.EndTarget();
        public void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil)
        {
            // What a renderer pays for on its first use: a texture's upload, a shader's build, a mask's state (a
            // texture already drawn costs nothing new under a shader already built).
            if (FirstUsesOnly)
            {
                if (New(0, texture)) Use(texture?.ToString() ?? "white");
                if (material?.Shader != null && New(1, material.Shader)) Use("shader " + material.Shader);
                if (stencil != StencilMode.None && New(10 + (int)stencil, null)) Use("mask " + stencil);
            }
            else Batches.Add(new Batch(texture, vertices.AsSpan(0, count).ToArray()));
            Inner.DrawTriangles(texture, vertices, count, material, stencil);
        }
        public void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation)
        {
            if (FirstUsesOnly) { if (New(3, font)) Use("font " + font); }
            else Batches.Add(new Batch(font, text, position, size, color, rotation));
            Inner.DrawText(font, text, position, size, color, rotation);
        }
        public void PushScissor(Rect pixels) => Inner.PushScissor(pixels);
        public void PopScissor() => Inner.PopScissor();
        public void ClearStencil() => Inner.ClearStencil();
        public void Blit(Texture source, RenderTarget destination, Material material, int pass)
        {
            if (FirstUsesOnly)
            {
                if (destination != null && New(0, destination)) Use(destination.ToString());
                if (material?.Shader != null && New(1, material.Shader)) Use("shader " + material.Shader);
            }
            Inner.Blit(source, destination, material, pass);
        }
    }

    /// <summary>The board against the bare loops: medians of the game, of the bare loop with the frame's textures,
    /// of the bare loop with one of the frame's pictures for every quad and of the bare loop with the plain white
    /// texture for every quad.</summary>
    internal sealed record Comparison(string Report, double Game, double Bare, double OneTexture, int Quads, int Switches, int BareOver40, double OneWhite, int BareFrames = 0);

    /// <summary>One measured play: the comparison on its settled board, every frame of play (ms, in order, the
    /// comparison's frames left out) and what each frame drew for the first time.</summary>
    internal sealed record Measured(Comparison Board, List<double> Play, List<string> FirstUses, BotResult Result, FrameCosts Costs);

    public static int Run(int level, int frames)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("draw (window, level board): skipped, no display (run it under xvfb-run)");
            return 0;
        }
        var m = Measure(level, frames);
        var play = m.Play;
        var firstUses = m.FirstUses;
        var result = m.Result;
        Console.WriteLine(m.Board?.Report ?? "draw (window, level " + level + "): the board never settled");
        var kept = Enumerable.Range(0, play.Count).Skip(1).ToList();
        var times = kept.Select(i => play[i]).ToList();
        var order = kept.Select((k, i) => (t: play[k], i, k)).OrderByDescending(x => x.t).Take(5).ToList();
        Console.WriteLine($"autoplayed level {level} ({result.Frames} frames, {(result.Won ? "won" : result.Lost ? "lost" : "unfinished")}): " + Stats(times) +
                          $", frames above 40 ms: {times.Count(t => t > 40)}; slowest at frames " + string.Join(", ", order.Select(x => $"{x.i} ({x.t:0.0} ms)")));
        foreach (var x in order.Where(x => firstUses[x.k].Length > 0)) Console.WriteLine($"  frame {x.i} drew for the first time: {firstUses[x.k]}");
        // The frames of play that drew a texture, shader or mask for the first time (the level's first beam, burst...).
        var firsts = kept.Select((k, i) => (t: play[k], i, k)).Where(x => x.i > 0 && firstUses[x.k].Length > 0).OrderByDescending(x => x.t).ToList();
        if (firsts.Count > 0)
            Console.WriteLine($"  {firsts.Count} frames of play drew something for the first time: median {Median(firsts.Select(x => x.t).ToList()):0.0} ms, slowest " +
                              string.Join("; ", firsts.Take(3).Select(x => $"frame {x.i} {x.t:0.0} ms ({firstUses[x.k]})")));
        Console.WriteLine("  " + MachineLoad.Describe());
        return result.Failure == null ? 0 : 1;
    }

    internal static Measured Measure(int level, int frames)
    {
        Log.WriteToConsole = false;
        using var host = new RaylibHost { Silent = true };
        host.Open(new Stage());
        R.SetTargetFPS(0);
        var pass = host.Pass;
        var backend = (RaylibRenderBackend)pass.Backend;
        var clear = new Color(0.98f, 0.86f, 0.92f, 1f);
        ViewCamera cam = null;
        LevelPlayScene.Parts parts = null;
        var sw = Stopwatch.StartNew();
        var play = new List<double>();
        var firstUses = new List<string>();
        var costs = new FrameCosts();
        var watch = new Capture(pass.Backend) { FirstUsesOnly = true };
        var measured = false;
        Comparison report = null;

        void Fit()
        {
            var board = parts?.Board;
            if (cam == null || board?.boardData == null || !board.slotGroup.IsAlive()) return;
            var scale = board.slotGroup.Transform.WorldScale.x;
            var w = (board.boardData.width * BoardManager.slotoffset + 90f) * scale;
            var h = (board.boardData.height * BoardManager.slotoffset + 150f) * scale;
            cam.OrthographicSize = Math.Max(h / 2f, w / 2f / Math.Max(0.1f, cam.Aspect));
            var c = board.slotGroup.Transform.Position;
            cam.Transform.Position = new Vector3(c.x, c.y + 20f * scale, cam.Transform.Position.z);
        }

        double Frame(Stage stage, float delta)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            Fit();
            R.BeginDrawing();
            stage.Frame(delta);
            backend.CollectReleased();
            R.EndDrawing();
            return sw.Elapsed.TotalMilliseconds - t0;
        }

        var bot = new BotPlayer
        {
            Prepared = (stage, p) =>
            {
                parts = p;
                stage.Renderer = pass;
                cam = new SceneObject("Main Camera").AddComponent<ViewCamera>();
                cam.IsMain = true;
                cam.ClearColor = clear;
            },
        };
        bot.StepFrame = stage =>
        {
            pass.Backend = watch;
            watch.FirstUses.Clear();
            costs.Begin();
            play.Add(Frame(stage, stage.Clock.FixedStep));
            costs.End();
            pass.Backend = watch.Inner;
            firstUses.Add(string.Join(", ", watch.FirstUses));
        };
        bot.AfterFrame = (stage, p) =>
        {
            var g = p.Game;
            if (measured || play.Count < 120 || !(g.canSwap && g.isPlaying && g.isTurnResultEnd && g.CanIWait())) return;
            measured = true;
            report = Compare(stage, backend, pass, clear, frames, Frame);
            play.Add(double.NaN);   // the comparison's frames are not play frames
            firstUses.Add("");
            costs.Begin();
            costs.End();
        };
        var result = bot.Play(level, BotStrategy.Greedy, 1);
        var kept = Enumerable.Range(0, play.Count).Where(i => !double.IsNaN(play[i])).ToList();
        return new Measured(report, kept.Select(i => play[i]).ToList(), kept.Select(i => firstUses[i]).ToList(), result, costs.Select(kept));
    }

    /// <summary>The scene's frame (game time held) in turns with bare raylib loops of its very triangles: one
    /// binding the frame's textures in its order, one drawing every quad from a single texture (the frame's picture
    /// that draws the most vertices), so that the second ratio shows what texture switching costs on top, and one
    /// drawing every quad from the plain white texture. A texture of a few white pixels samples for less than any
    /// picture, so that last loop saves sampling as well as switching: it is printed, not held to. Texts are drawn
    /// alike in all.</summary>
    internal static Comparison Compare(Stage stage, RaylibRenderBackend backend, DrawPass pass, Color clear, int frames, Func<Stage, float, double> frame)
    {
        for (var i = 0; i < 30; i++) frame(stage, 0f);
        var capture = new Capture(pass.Backend);
        pass.Backend = capture;
        frame(stage, 0f);
        pass.Backend = capture.Inner;
        backend.ResetCounts();
        frame(stage, 0f);
        int flushes = backend.Flushes, switches = backend.TextureSwitches, draws = backend.Draws;
        var quads = capture.Batches.Sum(b => b.Vertices?.Length ?? 0) / 6;
        var ids = capture.Batches.Select(b => b.Vertices != null ? backend.TextureId(b.Texture) : 0u).ToArray();
        var bareSwitches = 0;
        for (var i = 1; i < capture.Batches.Count; i++) if (capture.Batches[i].Vertices != null && ids[i] != ids[i - 1]) bareSwitches++;
        var white = backend.Assets.White.Id;
        var single = capture.Batches.Select((b, i) => (b, id: ids[i])).Where(x => x.b.Vertices != null && x.id != white)
            .GroupBy(x => x.id).OrderByDescending(g => g.Sum(x => x.b.Vertices.Length)).ThenBy(g => g.Key).Select(g => g.Key).FirstOrDefault(white);
        var sw = Stopwatch.StartNew();
        double Bare(uint oneTexture)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            R.BeginDrawing();
            R.ClearBackground(new Raylib_cs.Color((byte)(clear.r * 255), (byte)(clear.g * 255), (byte)(clear.b * 255), (byte)255));
            var h = R.GetRenderHeight();
            for (var b = 0; b < capture.Batches.Count; b++)
            {
                var batch = capture.Batches[b];
                if (batch.Vertices == null)
                {
                    backend.DrawText(batch.Font, batch.Text, batch.Position, batch.Size, batch.Color, batch.Rotation);
                    continue;
                }
                Rlgl.CheckRenderBatchLimit(batch.Vertices.Length);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(oneTexture != 0u ? oneTexture : ids[b]);
                foreach (var v in batch.Vertices)
                {
                    Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                    Rlgl.TexCoord2f(v.uv.x, v.uv.y);
                    Rlgl.Vertex2f(v.position.x, h - v.position.y);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            R.EndDrawing();
            return sw.Elapsed.TotalMilliseconds - t0;
        }
        for (var i = 0; i < 30; i++) Bare(0u);
        for (var i = 0; i < 30; i++) Bare(single);
        for (var i = 0; i < 30; i++) Bare(white);
        // Turns of each, so all meet the same load of a shared machine.
        var game = new List<double>();
        var bare = new List<double>();
        var one = new List<double>();
        var oneWhite = new List<double>();
        const int rounds = 6;
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 0; i < frames / rounds; i++) game.Add(frame(stage, 0f));
            for (var i = 0; i < frames / rounds; i++) bare.Add(Bare(0u));
            for (var i = 0; i < frames / rounds; i++) one.Add(Bare(single));
            for (var i = 0; i < frames / rounds; i++) oneWhite.Add(Bare(white));
        }
        var ratio = Median(game) / Median(bare);
        var report = $"draw (window {Screen.Width}x{Screen.Height}, level {MapData.main?.gid} board, {capture.Batches.Count} draws, {quads} quads): game {flushes} flushes, {switches} texture switches ({draws} draws)\n" +
               $"  game: {Stats(game)}\n" +
               $"  bare: {Stats(bare)} (1 flush, {bareSwitches} texture switches)\n" +
               $"  game / bare: median {ratio:0.00}, p99 {Percentile(game, 0.99) / Percentile(bare, 0.99):0.00}; p99 / median: game {Percentile(game, 0.99) / Median(game):0.00}, bare {Percentile(bare, 0.99) / Median(bare):0.00}\n" +
                     $"  one texture: {Stats(one)}; game / one texture: median {Median(game) / Median(one):0.00}\n" +
                     $"  one white texture: {Stats(oneWhite)}; game / one white texture: median {Median(game) / Median(oneWhite):0.00}";
        return new Comparison(report, Median(game), Median(bare), Median(one), quads, switches, bare.Count(t => t > 40) + one.Count(t => t > 40), Median(oneWhite), bare.Count + one.Count);
    }

    internal static double Median(List<double> t) => Percentile(t, 0.5);

    internal static double Percentile(List<double> t, double p)
    {
        var s = t.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)(s.Count * p), 0, s.Count - 1)];
    }

    internal static string Stats(List<double> t) =>
        $"median {Median(t):0.00} ms, p95 {Percentile(t, 0.95):0.00}, p99 {Percentile(t, 0.99):0.00}, max {t.Max():0.00} ({t.Count} frames)";
}
