using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Leaving a level in the middle: the goals with what was collected so far, Replay (needs a life) and Home. Either
/// answer spends a life and counts as a lost level; then the scene changes, behind an interstitial when one is due.
/// </summary>
public sealed class PopupGameGiveup : PopupBase
{
    public UiRect GoalGroupTransform;
    public UiButton replayButton;
    public UiButton homeButton;
    public UiButton closeButton;
    public string sceneName;
    private bool filled;
    private bool answered;
    private bool closing;

    protected override void OnCreated()
    {
        base.OnCreated();
        replayButton?.OnClick.Add(PressConfirm);
        homeButton?.OnClick.Add(PressNestcraft);
        closeButton?.OnClick.Add(() => { if (!closing && !answered) CloseInternal(); });
    }

    /// <summary>What a goal cell shows: the pieces of that goal collected so far.</summary>
    public static int Collected(int count, int remaining) => count - Math.Max(0, remaining);

    public override void Show()
    {
        if (!filled)
        {
            filled = true;
            LevelPopupKit.FillGoals(GoalGroupTransform, (kind, count) => Collected(count, LevelPopupKit.Remaining(kind)));
        }
        closing = false;
        LevelPopupKit.PopIn(this);
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        TerminateInternal(forceDestroying);
    }

    private bool Refused => answered || closing || GameMain.main == null || GameMain.main.isGameResult;

    public void PressConfirm()
    {
        if (Refused) return;
        var player = PlayerData.current;
        if (player != null && !player.stamina.Available())
        {
            LevelPopupKit.OpenLifeStore();
            return;
        }
        Answer(LoadSceneUtility.Match3SceneName, "Popup_Game_Giveup", "replay");
        AppEventTracker.LogEventLevelStatus(player?.match3Data.level ?? 0, Feature_LEVEL_STATUS.ACTION_TYPE._start,
            Feature_LEVEL_STATUS.STATUS_PLAY._normal, Feature_LEVEL_STATUS.RESULT.NONE);
    }

    /// <summary>Home spends a life without asking whether one is left (0 stays 0).</summary>
    public void PressNestcraft()
    {
        if (Refused) return;
        Answer(LoadSceneUtility.NestcraftSceneName, "Press_Nest_craft", "back_decor");
    }

    private void Answer(string scene, string placement, string adPosition)
    {
        answered = true;
        AnalyticsMilestones.OnLevelLost();
        LevelAnalytics.LevelGivenUp(retry: scene == LoadSceneUtility.Match3SceneName);
        Raise(() => AcceptEvent?.Invoke(null), "PopupGameGiveup.AcceptEvent");
        sceneName = scene;
        var game = GameMain.main;
        // The level is over: nothing may decide a result under the popup any more.
        if (game != null)
        {
            game.isGameResult = true;
            game.isPlaying = false;
        }
        PlayerData.current?.AddStamina(-1, placement);
        LevelScreen.AfterInterstitial(adPosition, LoadNewScene);
        GlobalEventObserver.InvokeFinishLevelEvent(false, 0);
        LevelPopupKit.Freeze(this);
    }

    public void LoadNewScene()
    {
        AnimationController.main?.ClearAnimationQueueGoalAndStopAllCoroutines();
        LevelScreen.ChangeScene(sceneName);
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupGameGiveup", new Vector2(820f, 560f));
        var popup = template.AddComponent<PopupGameGiveup>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "give_up_title", new Vector2(0f, 210f), new Vector2(640f, 72f), 50f, ink);
        LevelPopupKit.Label(template, "Text", "give_up_text", new Vector2(0f, 138f), new Vector2(700f, 70f), 28f, ink);
        popup.GoalGroupTransform = LevelPopupKit.GoalRow(template, new Vector2(0f, 30f), 700f);
        popup.replayButton = LevelPopupKit.Button(template, "ButtonReplay", "ButtonGreen", new Vector2(-175f, -160f), new Vector2(320f, 116f), "replay", 42f);
        popup.homeButton = LevelPopupKit.Button(template, "ButtonHome", "ButtonOrange", new Vector2(175f, -160f), new Vector2(320f, 116f), "home", 42f);
        popup.closeButton = LevelPopupKit.CloseButton(template);
        return template;
    }
}
