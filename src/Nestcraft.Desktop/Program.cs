using Raylib_cs;

namespace Nestcraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Nestcraft [--frames N] [--screenshot FILE] [--level N] [--sandbox [FIRST]]");
            return 2;
        }

        if (options.Sandbox) return SandboxPreview.Run(options);
        if (options.Level > 0) return LevelPreview.Run(options);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Nestcraft");
        Raylib.SetTargetFPS(60);
        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            Raylib.BeginDrawing();
            DrawStartStandIn();
            Raylib.EndDrawing();
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, options.Screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawStartStandIn()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(255, 190, 220, 255), new Color(140, 200, 255, 255));
        var bw = 260; var bh = 90;
        var rect = new Rectangle(w / 2f - bw / 2f, h * 0.65f, bw, bh);
        Raylib.DrawRectangleRounded(rect, 0.5f, 12, new Color(90, 200, 90, 255));
        var text = "Play";
        var tw = Raylib.MeasureText(text, 48);
        Raylib.DrawText(text, (int)(w / 2f - tw / 2f), (int)(rect.Y + 22), 48, Color.White);
        var title = "Nestcraft";
        var tt = Raylib.MeasureText(title, 96);
        Raylib.DrawText(title, w / 2 - tt / 2, (int)(h * 0.25f), 96, new Color(120, 40, 120, 255));
    }
}
