using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// The two bent words (the sweep and the room word) bent and drawn every frame through the headless drawing pass,
/// their animations replayed over and over. Prints the time and the allocation per frame (the bending itself should
/// allocate nothing). Arguments: [frames].
/// </summary>
public sealed class WordMeshBenchmark : IBenchmark
{
    public string Name => "wordmesh";
    public string Description => "the bent words bent and drawn every frame: [frames]";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(f, 60) : 3000;
        Log.WriteToConsole = false;
        var stage = new Stage { Renderer = new DrawPass(new NullRenderBackend()) };
        var canvas = UiFactory.Canvas("ui", new Vector2(1280, 720), 0.5f);
        T Word<T>(string name, float y) where T : Component, new()
        {
            var rect = UiFactory.Element(canvas.SceneObject, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(600f, 100f));
            rect.SceneObject.AddComponent<UiMesh>();
            return rect.SceneObject.AddComponent<T>();
        }
        var sweep = Word<TextMeshAnimationController>("Sweep", 150f);
        var room = Word<TextEffectDecorComplete>("Room", -150f);
        sweep.Play("Out of moves!", 52f, Color.white, 640f);
        room.Play("Room Complete!", 96f, Color.white, 900f);
        stage.Step(10);
        // The words' pictures are made once; the frames below only bend and draw.
        var (ms, bytes) = PassMeter.Run(frames, () =>
        {
            if (stage.Clock.FrameCount % 120 == 0)
            {
                sweep.t = sweep.sweepFrom;
                room.blowProgress = -0.65f;
                room.bounceProgress = 0f;
            }
            sweep.t += 2f / 120f;
            room.blowProgress += 1.65f / 120f;
            room.bounceProgress = Math.Min(1f, room.bounceProgress + 1f / 120f);
            stage.Step();
        });
        Console.WriteLine($"word meshes: {ms:F3} ms per frame, {bytes / 1024.0:F2} KiB allocated per frame over {frames} frames " +
                          $"({sweep.cachedVertices.Length + room.cachedVertices.Length} vertices bent)");
        return 0;
    }
}
