using System.Text.Json;
using Nestcraft.Engine;
using Raylib_cs;
using EColor = Nestcraft.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --level N: builds level N's board on a stage and shows it fitted to the window. Half a
/// second in, every piece is crushed so the generators fill the board again and the pieces fall in. It draws
/// the board's sprites itself until the game's drawing host takes over.
/// </summary>
public static class LevelPreview
{
    internal sealed class SpriteInfo
    {
        public Texture2D Texture;
        public float Width;
        public float Height;
        public float PivotX;
        public float PivotY;
    }

    public static int Run(HostOptions options)
    {
        if (!LevelContentFiles.LoadIntoLevelModel())
        {
            Console.Error.WriteLine("the level tables in content/table_decrypt could not be read");
            return 1;
        }
        GameRandom.Reset(options.Level);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        MapData.main = new MapData(options.Level);
        BoardManager.ScreenAspect = () => Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Nestcraft - level " + MapData.main.gid);
        Raylib.SetTargetFPS(60);
        var sprites = LoadSprites();
        scene.Board.StartBoard();
        // What the level start does once its banner has closed.
        if (MapData.main.target == GoalTarget.Jelly)
        {
            scene.Board.GenerateJellyFirst();
            scene.Board.GenerateEmptyTile();
        }
        scene.Game.ActiveNumberChocolate(1);

        var frame = 0;
        var crushed = false;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            // A fixed step keeps the window's fill the same as a headless one with the same random start value.
            stage.Step();
            if (!crushed && stage.Clock.Time >= 0.5f)
            {
                crushed = true;
                CrushAll(scene.Board);
            }
            Raylib.BeginDrawing();
            Draw(scene.Board, stage, sprites);
            Raylib.EndDrawing();
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, options.Screenshot);
            Raylib.UnloadImage(img);
        }
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        Raylib.CloseWindow();
        return 0;
    }

    private static void CrushAll(BoardManager board)
    {
        foreach (var s in board.AllSlots().ToList())
            if (s.GetChip() != null && s.block == null)
                board.SlotCrush(s.x, s.y, false, ScoreType.None, true, 0, -1, Side.Null, false, -1);
    }

    internal static Dictionary<string, SpriteInfo> LoadSprites()
    {
        var map = new Dictionary<string, SpriteInfo>();
        var indexPath = GamePaths.ContentFile("sprites/index.json");
        if (!File.Exists(indexPath))
        {
            Log.Warning("LevelPreview: no sprite index at " + indexPath + "; the board shows placeholders");
            return map;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(indexPath));
        foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var e = p.Value;
            var file = GamePaths.ContentFile(e.GetProperty("file").GetString());
            if (!File.Exists(file)) continue;
            var ppu = e.TryGetProperty("ppu", out var u) ? u.GetSingle() : 1f;
            var pivot = e.TryGetProperty("pivot", out var pv) ? pv : default;
            var tex = Raylib.LoadTexture(file);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            map[p.Name] = new SpriteInfo
            {
                Texture = tex,
                Width = e.GetProperty("width").GetSingle() / ppu,
                Height = e.GetProperty("height").GetSingle() / ppu,
                PivotX = pivot.ValueKind == JsonValueKind.Array ? pivot[0].GetSingle() : 0.5f,
                PivotY = pivot.ValueKind == JsonValueKind.Array ? pivot[1].GetSingle() : 0.5f,
            };
        }
        return map;
    }

    internal static void Draw(BoardManager board, Stage stage, Dictionary<string, SpriteInfo> sprites, string caption = null)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, sw, sh, new RColor(255, 214, 232, 255), new RColor(178, 214, 255, 255));
        if (board.boardData == null || !board.slotGroup.IsAlive()) return;

        // Fit the board (cells plus the border) to the window, keeping a margin.
        // The level camera's shake moves the whole picture.
        var centre = board.slotGroup.Transform.Position - LevelCamera.Main.Transform.Position;
        var scaleOfGroup = board.slotGroup.Transform.WorldScale.x;
        var extentW = (board.boardData.width * BoardManager.slotoffset + 80f) * scaleOfGroup;
        var extentH = (board.boardData.height * BoardManager.slotoffset + 80f) * scaleOfGroup;
        var zoom = Math.Min(sw / extentW, sh / extentH) * 0.94f;

        var list = stage.FindComponents<BoardSprite>()
            .Where(s => s.visible && !string.IsNullOrEmpty(s.sprite) && s.SceneObject.ActiveInHierarchy && s.color.a > 0f)
            .Select((s, i) => (s, i))
            .OrderBy(t => t.s.sortingOrder).ThenBy(t => t.i);
        // Pieces waiting above a generator stay hidden until they enter their column, as under the board's mask.
        var columnTop = new Dictionary<int, float>();
        var boardBottom = float.MaxValue;
        foreach (var cell in board.AllSlots())
        {
            var cp = cell.Transform.Position;
            columnTop[cell.x] = Math.Max(columnTop.TryGetValue(cell.x, out var top) ? top : float.MinValue, cp.y + 34f);
            boardBottom = Math.Min(boardBottom, cp.y - 34f);
        }
        foreach (var (s, _) in list)
        {
            if (!sprites.TryGetValue(s.sprite, out var info)) continue;
            var holder = s.SceneObject.GetComponent<Chip>()?.Cell;
            if (holder != null && columnTop.TryGetValue(holder.x, out var colTop))
            {
                var hp = holder.Transform.Position;
                int left = (int)(sw / 2f + (hp.x - 68f - centre.x) * zoom), topPx = (int)(sh / 2f - (colTop - centre.y) * zoom);
                Raylib.BeginScissorMode(left, topPx, (int)(136f * zoom), (int)((colTop - boardBottom) * zoom));
            }
            var t = s.Transform;
            var p = t.Position;
            var scale = t.WorldScale;
            var w = info.Width * scale.x * zoom;
            var h = info.Height * scale.y * zoom;
            var x = sw / 2f + (p.x - centre.x) * zoom;
            var y = sh / 2f - (p.y - centre.y) * zoom;
            var c = s.color;
            var tint = new RColor((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
            var src = new Rectangle(0, 0, info.Texture.Width, info.Texture.Height);
            var dst = new Rectangle(x, y, w, h);
            Raylib.DrawTexturePro(info.Texture, src, dst, new System.Numerics.Vector2(w * info.PivotX, h * (1f - info.PivotY)), -t.Rotation, tint);
            if (holder != null) Raylib.EndScissorMode();
        }
        foreach (var bolt in stage.FindComponents<Lightning>())
        {
            var pts = bolt.points;
            for (var i = 0; i + 1 < pts.Length; i++)
            {
                var a = new System.Numerics.Vector2(sw / 2f + (pts[i].x - centre.x) * zoom, sh / 2f - (pts[i].y - centre.y) * zoom);
                var b = new System.Numerics.Vector2(sw / 2f + (pts[i + 1].x - centre.x) * zoom, sh / 2f - (pts[i + 1].y - centre.y) * zoom);
                Raylib.DrawLineEx(a, b, 4f, new RColor(190, 230, 255, (int)(255 * bolt.alpha)));
            }
        }
        Raylib.DrawText(caption ?? "Level " + MapData.main.gid + "   moves " + (GameMain.main?.MoveCount ?? 0), 20, 16, 28, new RColor(110, 40, 110, 255));
    }
}
