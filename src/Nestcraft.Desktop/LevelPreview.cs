using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --level N: builds level N's board on the stage and shows it fitted to the window, with
/// what the level start does once its banner has gone (first jelly, first number chocolates). Half a second in,
/// every piece is crushed so the generators fill the board again and the pieces fall in.
/// </summary>
public static class LevelPreview
{
    public static int Run(HostOptions options)
    {
        if (!LevelContentFiles.LoadIntoLevelModel())
        {
            Console.Error.WriteLine("the level tables in content/table_decrypt could not be read");
            return 1;
        }
        GameRandom.Reset(options.Level);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = options.Silent, Title = "Nestcraft - level " + options.Level };
        host.Open(stage);
        BoardManager.ScreenAspect = () => Screen.Width / (float)Math.Max(1, Screen.Height);

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.ClearColor = new Color(0.98f, 0.86f, 0.92f, 1f);
        var scene = BoardContent.CreateLevelScene(stage);
        MapData.main = new MapData(options.Level);
        scene.Board.StartBoard();
        camObj.AddComponent(new BoardCameraFit { board = scene.Board });
        if (MapData.main.target == GoalTarget.Jelly)
        {
            scene.Board.GenerateJellyFirst();
            scene.Board.GenerateEmptyTile();
        }
        scene.Game.ActiveNumberChocolate(1);

        var canvas = UiFactory.Canvas("Level Canvas", new Vector2(1280, 720), 0.5f);
        var label = UiFactory.Element(canvas.SceneObject, "Level", new Vector2(0f, 1f), new Vector2(150, -34), new Vector2(280, 50));
        UiFactory.Text(label, "Level " + MapData.main.gid, 36, new Color(0.45f, 0.15f, 0.45f, 1f));

        var crushed = false;
        void BeforeFrame(Stage s, int frame)
        {
            if (crushed || s.Clock.Time < 0.5f) return;
            crushed = true;
            foreach (var cell in scene.Board.AllSlots().ToList())
                if (cell.GetChip() != null && cell.block == null)
                    scene.Board.SlotCrush(cell.x, cell.y, false, ScoreType.Match3, true, 0, -1, Side.Null, false, -1);
        }
        // A capture runs at the fixed step, so it shows the same fill as a headless run.
        if (options.Frames > 0) host.FixedDelta = stage.Clock.FixedStep;
        return host.Run(stage, options.Frames, options.Screenshot, BeforeFrame);
    }

    /// <summary>Keeps the board's cells and border inside the window, centred, whatever its size.</summary>
    private sealed class BoardCameraFit : Component
    {
        public BoardManager board;

        protected override void OnLateUpdate()
        {
            var cam = GetComponent<ViewCamera>();
            if (cam == null || board?.boardData == null || !board.slotGroup.IsAlive()) return;
            var scale = board.slotGroup.Transform.WorldScale.x;
            var w = (board.boardData.width * BoardManager.slotoffset + 90f) * scale;
            var h = (board.boardData.height * BoardManager.slotoffset + 150f) * scale;
            cam.OrthographicSize = Math.Max(h / 2f, w / 2f / Math.Max(0.1f, cam.Aspect));
            var c = board.slotGroup.Transform.Position;
            Transform.Position = new Vector3(c.x, c.y + 20f * scale, Transform.Position.z);
        }
    }
}
