using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --level N: plays level N in the window with the mouse, from the goal banner to the win
/// or the loss, with the heads-up display (moves, score, goals, bonus coins) and banner texts standing in for the
/// level screen's popups. From the switch the result leads back to the start screen; opened by the home
/// screen's Play, back home. With NESTCRAFT_AUTOPLAY=1 a scripted hand (either way in)
/// plays the best swap it sees, so a capture shows the level in play.
/// </summary>
public static class LevelPlayWindow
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
        using var host = new RaylibHost { Silent = options.Silent, Width = options.WindowWidth, Height = options.WindowHeight, Title = "Nestcraft - level " + options.Level };
        host.Shots.AddRange(options.Shots);
        host.Open(stage);
        PlayerData.current ??= new PlayerData();
        PlayerData.current.match3Data.level = options.Level;
        options.ApplyDevPlayer(PlayerData.current);
        var autoplay = Environment.GetEnvironmentVariable("NESTCRAFT_AUTOPLAY") == "1";
        // After the result the developer switch leads to the real start screen (its scenes are registered once).
        var script = Build(stage, options.Level, autoplay, () =>
        {
            if (!stage.Scenes.Has(GameScenes.StartSceneName)) GameScenes.Register(stage);
            stage.Scenes.LoadAsync(GameScenes.StartSceneName);
        }, clearOnHome: true);
        if (options.Frames > 0) host.FixedDelta = stage.Clock.FixedStep;
        return host.Run(stage, options.Frames, options.Screenshot, script);
    }

    /// <summary>The level scene as the home screen's Play opens it: the player's current level, and home again
    /// behind the curtain after the result.</summary>
    public static void BuildScene(Stage stage)
    {
        if (MapData.dicServerGameData.Count == 0) LevelContentFiles.LoadIntoLevelModel();
        PlayerData.current ??= new PlayerData();
        var level = Math.Max(1, PlayerData.current.match3Data.level);
        var autoplay = Environment.GetEnvironmentVariable("NESTCRAFT_AUTOPLAY") == "1";
        SceneHand = Build(stage, level, autoplay, () =>
        {
            SceneHand = null;
            LoadSceneUtility.LoadScene(LoadSceneUtility.NestcraftSceneName, null, null);
        }, clearOnHome: false);
    }

    /// <summary>The scripted hand of the level scene the home screen opened (NESTCRAFT_AUTOPLAY=1), run by the host
    /// before every frame while that level is on screen.</summary>
    public static Action<Stage, int> SceneHand;

    /// <summary>Builds the level's camera, board, heads-up display and banner flow in the stage and starts level
    /// <paramref name="level"/>; returns the scripted hand's frame script when <paramref name="autoplay"/> is set.</summary>
    private static Action<Stage, int> Build(Stage stage, int level, bool autoplay, Action home, bool clearOnHome)
    {
        BoardManager.ScreenAspect = () => Screen.Width / (float)Math.Max(1, Screen.Height);
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.ClearColor = new Color(0.98f, 0.86f, 0.92f, 1f);
        var parts = LevelPlayScene.Create(stage);
        var canvas = UiFactory.Canvas("Level Canvas", new Vector2(1280, 720), 0.5f);
        var hud = Match3GameUI.Create(canvas.SceneObject);
        hud.screenToWorld = p => cam.ScreenToWorld(p);
        hud.game = parts.Game;
        var banner = UiFactory.Text(UiFactory.Element(canvas.SceneObject, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1000, 120)),
            "", 64, new Color(0.85f, 0.2f, 0.5f, 1f));
        var flow = new BannerFlow { banner = banner, host = parts.Game, hud = hud };
        flow.home = () =>
        {
            // A scene change behind the curtain clears the level itself; the switch's direct load needs it gone first.
            if (clearOnHome)
            {
                parts.Scene.Root.Destroy();
                canvas.SceneObject.Destroy();
                camObj.Destroy();
            }
            home();
        };
        parts.Game.flow = flow;
        // The heads-up display's panel (and its margins) covers the left of the window; the canvas matches width and
        // height half and half against 1280 x 720, so its width in canvas units follows the window's shape.
        camObj.AddComponent(new BoardCameraFit
        {
            board = parts.Board,
            leftInset = () =>
            {
                float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
                var canvasWidth = w / MathF.Sqrt(w / 1280f * (h / 720f));
                return (Match3GameUI.PanelWidth + 24f) / canvasWidth;
            },
        });
        Action<Stage, int> script = null;
        if (autoplay)
        {
            var hand = new ScriptedPointer();
            parts.Control.pointer = hand;
            parts.Control.screenToWorld = p => cam.ScreenToWorld(p);
            parts.Control.worldToScreen = w => cam.WorldToScreen(w);
            script = AutoHand(parts, hand);
        }
        else EnginePointer.Attach(parts.Control, cam);
        parts.Game.StartProto(level);
        return script;
    }

    // Waits half a second on a settled board, then drags the piece of the best swap towards its neighbour.
    private static Action<Stage, int> AutoHand(LevelPlayScene.Parts parts, ScriptedPointer hand)
    {
        var steps = new Queue<Action>();
        var idle = 0f;
        return (stage, frame) =>
        {
            var g = parts.Game;
            if (steps.Count > 0) steps.Dequeue()();
            else if (g.canSwap && g.isPlaying && !g.isGameResult && g.isTurnResultEnd && g.CanIWait() && g.MoveCount > 0 && (idle += stage.Clock.FixedStep) > 0.5f)
            {
                idle = 0f;
                GameMain.Move best = null;
                foreach (var m in g.FindMoves(false))
                    if (best == null || m.potencial > best.potencial) best = m;
                var board = parts.Board;
                var from = best == null ? null : board.GetSlot(best.fromX, best.fromY);
                var to = best == null ? null : board.GetSlot(best.toX, best.toY);
                if (from != null && to != null)
                {
                    var p0 = parts.Control.WorldToScreen(new Vector2(from.Transform.Position.x, from.Transform.Position.y));
                    var p1 = parts.Control.WorldToScreen(new Vector2(to.Transform.Position.x, to.Transform.Position.y));
                    steps.Enqueue(() => hand.Press(p0));
                    for (var i = 1; i <= 4; i++)
                    {
                        var k = i / 4f;
                        steps.Enqueue(() => hand.MoveTo(p0 + (p1 - p0) * k));
                    }
                    steps.Enqueue(() => hand.Release());
                }
            }
            hand.BeginFrame();
        };
    }

    /// <summary>The level's popups as banner texts: each shows for a moment, then answers as a player who takes
    /// no paid offer would.</summary>
    private sealed class BannerFlow : ILevelFlow
    {
        public UiText banner;
        public Component host;
        public Match3GameUI hud;
        public Action home;
        public bool IsShowingPopup { get; private set; }

        private void Show(string text, float seconds, bool blocking, Action then)
        {
            banner.Text = text;
            IsShowingPopup = blocking;
            host.RunAfter(seconds, () =>
            {
                banner.Text = "";
                IsShowingPopup = false;
                then?.Invoke();
            });
        }

        // The display is set for the level and kept out of sight behind the banner, then slides in.
        public void ShowGoalBanner(Action onHidden)
        {
            var level = MapData.main;
            hud?.Reset(0, GameMain.main?.MoveCount ?? level?.moveCount ?? 0, level?.collectBlocks, level?.gid ?? 0);
            hud?.Hide(false);
            Show("Level " + (level?.gid ?? 0), 1.2f, true, () =>
            {
                hud?.Show(true);
                onHidden?.Invoke();
            });
        }
        public void ShowLevelComplete() => Show("Level complete!", 2.4f, false, null);
        public void ShowOutOfMoves(GameFailResultReason reason, bool offerContinue, Action<int> accept, Action deny) =>
            Show(reason == GameFailResultReason.ShuffleLimit ? "No moves left on the board" : "Out of moves", 2f, true, deny);
        public void ShowRetryOffer() => Show("Try again!", 2f, true, () => GoHome());
        public void ShowWin(int bonusCoins, Action<int, int> onContinue)
        {
            hud?.OnFestivalEnd();
            Show("You win! +" + bonusCoins + " coins", 2.5f, true, () => onContinue(0, 0));
        }
        public void CloseAllPopups() { }
        public void GoHome() => home?.Invoke();
    }
}
