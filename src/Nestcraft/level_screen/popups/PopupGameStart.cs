/*
 * Builds the popup that stands between the player and a level, and carries a press on a start
 * button through to the scene change. OpenForPlayerLevel sets MapData.main and picks the popup to
 * open; Show then fills the contents once and settles whether this is a retry. Both start handlers
 * check Answered and the player's lives, copy boosterSelected and go through StartLevel, whose
 * scene-change callback spends the boosters in ProcessBoosterCount. The flags closed and
 * reloadMatch3Scene are shared by the handlers and Close, so that a start and the trip home
 * exclude each other.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// The gate to a level: the level number, its goals, Play, and Play with 3 more moves for a rewarded video. Both
/// need a life (the life store opens without one). Opened in the level scene it is the retry popup: both buttons
/// read "Retry", an interstitial may come before the level reloads, and closing it without a start leads home.
/// </summary>
public sealed class PopupGameStart : PopupBase
{
    public UiText TextLevel;
    public UiText PlayButtonText;
    public UiText Play3MovesButtonText;
    public UiRect GoalGroupTransform;
    public UiText goalsLabel;
    /// <summary>The line in the goals label's place once every level that ships is won (the last one is replayed).</summary>
    public UiText everyLevelWonText;
    public UiButton playButton;
    public UiButton play3MovesButton;
    public UiButton closeButton;
    /// <summary>
    /// False until the first Show, which sets it when a level screen is active. The start handlers,
    /// StopLevelAnimations and Close all branch on it.
    /// </summary>
    public bool isRetryState;
    /// <summary>"Level failed", shown in place of the level's title when the popup is the retry popup.</summary>
    public WellDoneEffectController failedEffect;
    /// <summary>
    /// Raised once a start is accepted and not lowered again in this class: Answered then turns
    /// further presses away, and Close skips the trip home.
    /// </summary>
    public bool reloadMatch3Scene;
    public Material disableMaterial = new("greyscale", "locked head-start booster");
    public HeadStartBoosterView[] headStartBoosterViews = Array.Empty<HeadStartBoosterView>();
    /// <summary>The slots chosen for the next start.</summary>
    public bool[] boosterSelected = new bool[PlayerMatch3Data.HeadStartBoosterKinds];
    /// <summary>
    /// Keeps a second Show from refilling the popup, which would drop the boosters already chosen;
    /// a repeated Show just plays the entrance.
    /// </summary>
    private bool filled;
    /// <summary>
    /// Set by a forced Close of the retry popup. Outside a level it stays false, because Close
    /// returns before reaching it.
    /// </summary>
    private bool closed;
    /// <summary>
    /// True from the request for a video until one of its two callbacks runs, so a double press
    /// asks for one video.
    /// </summary>
    private bool videoPending;

    /// <summary>The home screen's Play: the start popup of the player's level, or the life store without a life.</summary>
    public static PopupBase OpenForPlayerLevel()
    {
        var player = PlayerData.current;
        var level = MapData.LevelToPlay(player?.match3Data.level ?? 1);
        // The map is replaced when there is none or its gid differs, so opening the same level
        // again keeps the present MapData object.
        if (MapData.main == null || MapData.main.gid != level) MapData.main = new MapData(level);
        // Without player data there are no lives to check, and the start popup opens.
        var type = player != null && !player.stamina.Available() ? PopupType.PopupStaminaStore : PopupType.PopupGameStart;
        return PopupSystem.GetOpenBuilder().SetType(type).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        playButton?.OnClick.Add(OnEventButtonGamePlay);
        play3MovesButton?.OnClick.Add(OnEventButtonGamePlay3Moves);
        closeButton?.OnClick.Add(() => { if (!closed) CloseInternal(); });
        for (var i = 0; i < headStartBoosterViews.Length; i++)
        {
            // A for loop shares one i among its lambdas. Without this copy each press would pass
            // the final value, the array's length, and OnBoosterPressed would reject it as out of
            // range.
            var index = i;
            headStartBoosterViews[i].GetComponent<UiButton>()?.OnClick.Add(() => OnBoosterPressed(index));
        }
    }

    public override void Show()
    {
        if (!filled)
        {
            filled = true;
            var next = PlayerData.current?.match3Data.level ?? 1;
            // The player's progress (next) and the level offered can differ: EveryLevelWon is
            // asked about the progress, while the title and the booster locks go by the level
            // LevelToPlay returns.
            var level = MapData.LevelToPlay(next);
            if (TextLevel != null) TextLevel.Text = (CustomLocalization.Get("level") ?? "Level") + " " + level;
            var everyLevelWon = MapData.EveryLevelWon(next);
            goalsLabel?.SceneObject.SetActive(!everyLevelWon);
            everyLevelWonText?.SceneObject.SetActive(everyLevelWon);
            isRetryState = LevelScreen.Active != null;
            if (isRetryState)
            {
                foreach (var label in new[] { PlayButtonText, Play3MovesButtonText })
                    if (label != null) GameScenes.Localize(label, "retry");
                // The retry popup's title is the lost level's word, rising and lighting up.
                if (failedEffect != null)
                {
                    TextLevel?.SceneObject.SetActive(false);
                    failedEffect.SceneObject.SetActive(true);
                    failedEffect.Play();
                }
            }
            LevelPopupKit.FillGoals(GoalGroupTransform);
            // Sized to the views, so that one index serves both arrays; every slot starts
            // unchosen.
            boosterSelected = new bool[headStartBoosterViews.Length];
            var record = PlayerData.current?.match3Data;
            for (var i = 0; i < headStartBoosterViews.Length; i++)
            {
                // A slot opens on its unlock level itself: with an unlock level of 10, level 9
                // disables the view and level 10 shows its count, or 0 without player data.
                if (level < BoosterUtility.GetHeadStartUnlockLevel(i)) headStartBoosterViews[i].Disable(disableMaterial);
                else headStartBoosterViews[i].SetCount(record?.headStartBoosterCounts[i] ?? 0);
            }
        }
        LevelPopupKit.PopIn(this);
    }

    /// <summary>
    /// True once the popup has been closed, has accepted a start or is frozen. The booster and
    /// start handlers test it first, and the video callback tests it again, since the state may
    /// have changed meanwhile.
    /// </summary>
    private bool Answered => closed || reloadMatch3Scene || LevelPopupKit.Frozen(this);

    /// <summary>A slot's press: the lock message, a toggle of an owned booster, or one bought for 20 gems (not chosen).</summary>
    public void OnBoosterPressed(int index)
    {
        if (Answered || index < 0 || index >= headStartBoosterViews.Length) return;
        var view = headStartBoosterViews[index];
        if (!view.IsAvailable())
        {
            LevelPopupKit.PlaySound(AudioClipId.ClickFailed);
            PopupUtility.OpenPopupLiteMesage(BoosterUtility.LockText(BoosterUtility.GetHeadStartUnlockLevel(index)));
            return;
        }
        var player = PlayerData.current;
        if (player == null) return;
        // Choosing leaves the owned count as it is; the booster is taken in ProcessBoosterCount,
        // so toggling back and forth costs nothing.
        if (player.match3Data.headStartBoosterCounts[index] > 0)
        {
            boosterSelected[index] = !boosterSelected[index];
            view.SetSelected(boosterSelected[index]);
            if (boosterSelected[index]) SoundSFX.Play(SFXIndex.GameItemButtonClickHammer);
            else LevelPopupKit.PlaySound(AudioClipId.ClickFailed);
            return;
        }
        // Reached with none owned. A balance equal to the price is enough. The first press buys
        // one and raises the count from 0 to 1; the next press finds it owned and chooses it.
        if (player.gemCount >= BoosterUtility.HeadStartGemCost)
        {
            LevelPopupKit.PlaySound(AudioClipId.Purchased);
            player.AddGem(-BoosterUtility.HeadStartGemCost);
            EconomyRewards.PublishGems();
            player.match3Data.headStartBoosterCounts[index]++;
            view.SetCount(player.match3Data.headStartBoosterCounts[index]);
            return;
        }
        LevelPopupKit.OpenGemShop();
    }

    /// <summary>After the level scene has loaded: each chosen booster is spent and handed to the new level controller.
    /// The choice is taken when the start is pressed, so a start that never loads spends nothing.</summary>
    public static void ProcessBoosterCount(bool[] chosen)
    {
        // Has to be read after the scene change, when GameMain.main is the new level's controller.
        // With no controller, or no choice, the method returns before any booster is spent.
        var game = GameMain.main;
        var record = PlayerData.current?.match3Data;
        if (game == null || chosen == null) return;
        for (var i = 0; i < game.headstartBooster.Length; i++)
        {
            // Ownership is checked again at the moment of spending, so a count cannot be taken
            // below zero. With chosen {true, false, true} and counts {2, 5, 0} the level gets {1,
            // 0, 0}, and one booster of the first kind is spent.
            var on = i < chosen.Length && chosen[i] && record != null && record.headStartBoosterCounts[i] > 0;
            game.headstartBooster[i] = on ? 1 : 0;
            if (!on) continue;
            record.AddHeadStartBooster((HeadStartBoosterType)i, -1);
            GlobalEventObserver.InvokeUseHeadStartBoosterEvent((HeadStartBoosterType)i);
        }
    }

    public void OnEventButtonGamePlay()
    {
        if (Answered) return;
        StopLevelAnimations();
        if (!isRetryState) Ravod.GameDecorController.PrepareBgTexture();
        var player = PlayerData.current;
        if (player != null && !player.stamina.Available())
        {
            LevelPopupKit.OpenLifeStore();
            return;
        }
        AppEventTracker.LogEventLevelStatus(player?.match3Data.level ?? 0, Feature_LEVEL_STATUS.ACTION_TYPE._start,
            Feature_LEVEL_STATUS.STATUS_PLAY._normal, Feature_LEVEL_STATUS.RESULT.NONE);
        // Raised before leaving, so that a forced Close during the scene change returns without
        // also sending the player home.
        reloadMatch3Scene = true;
        // StartLevel may run later, after an interstitial, so it gets its own copy that changes to
        // boosterSelected cannot reach.
        var chosen = (bool[])boosterSelected.Clone();
        if (isRetryState) LevelScreen.AfterInterstitial("retry", () => StartLevel(chosen));
        else StartLevel(chosen);
        LevelPopupKit.Freeze(this);
    }

    public void OnEventButtonGamePlay3Moves()
    {
        if (Answered || videoPending) return;
        var player = PlayerData.current;
        if (player != null && !player.stamina.Available())
        {
            LevelPopupKit.OpenLifeStore();
            return;
        }
        // Raised before the request: a callback that ran at once could then still lower it, and
        // the flag would not stick.
        videoPending = true;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            videoPending = false;
            // The plain Play button does not look at videoPending, and the popup can be closed
            // while the video runs. If either has happened, this callback starts nothing.
            if (Answered) return;
            // Held statically, so it outlasts this popup and the scene change. It is set before
            // StartLevel for the new level to find.
            GameMain.rewardMove3ByADStart = true;
            StopLevelAnimations();
            if (!isRetryState) Ravod.GameDecorController.PrepareBgTexture();
            reloadMatch3Scene = true;
            // Goes straight to the level even in the retry state, where the plain button would
            // pass through AfterInterstitial first.
            StartLevel((bool[])boosterSelected.Clone());
            LevelPopupKit.Freeze(this);
            AppEventTracker.LogEventRewardAd("match3_start_+3", true);
            AnalyticsMilestones.OnExtraMovesVideo();
            AppEventTracker.LogEventLevelStatus(player?.match3Data.level ?? 0, Feature_LEVEL_STATUS.ACTION_TYPE._start,
                Feature_LEVEL_STATUS.STATUS_PLAY._watch_ads, Feature_LEVEL_STATUS.RESULT.NONE);
        }, () =>
        {
            // A video that fails or is abandoned just lifts the block: the popup stays open, and
            // either start button can be pressed again.
            videoPending = false;
            AppEventTracker.LogEventRewardAd("match3_start_+3", false);
        });
    }

    private void StopLevelAnimations()
    {
        // Outside a level there is no goal queue of a running level to stop, so this does nothing
        // there.
        if (isRetryState) AnimationController.main?.ClearAnimationQueueGoalAndStopAllCoroutines();
    }

    private static void StartLevel(bool[] chosen) =>
        LevelScreen.ChangeScene(LoadSceneUtility.Match3SceneName, () => ProcessBoosterCount(chosen));

    /// <summary>
    /// The popup itself is terminated on every call; what follows is for a forced close of the
    /// retry popup, and runs once. If a start was accepted, the method stops after halting the
    /// animations, as the scene change is already under way.
    /// </summary>
    public override void Close(bool forceDestroying)
    {
        PopupUtility.ForceClosePopupLiteMessage();
        TerminateInternal(forceDestroying);
        if (!forceDestroying || !isRetryState || closed) return;
        closed = true;
        StopLevelAnimations();
        if (reloadMatch3Scene) return;
        // The retry popup closed without a start: the level is left for home.
        LevelScreen.AfterInterstitial("back_decor", () => LevelScreen.ChangeScene(LoadSceneUtility.NestcraftSceneName));
        // Blocks the buttons while the interstitial and the scene change run.
        LevelPopupKit.Freeze(this);
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupGameStart", new Vector2(820f, 660f));
        var popup = template.AddComponent<PopupGameStart>();
        var ink = LevelPopupKit.Ink;
        popup.TextLevel = LevelPopupKit.Label(template, "Title", null, new Vector2(0f, 260f), new Vector2(600f, 72f), 56f, ink);
        // Shares the title's position and size. It starts inactive, and Show swaps the two for a
        // retry, so they do not overlap.
        var failed = UiFactory.Element(template, "LevelFailed", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(600f, 72f));
        popup.failedEffect = failed.SceneObject.AddComponent<WellDoneEffectController>();
        popup.failedEffect.fontSize = 56f;
        popup.failedEffect.unit = 20f;
        failed.SceneObject.SetActive(false);
        popup.goalsLabel = LevelPopupKit.Label(template, "GoalsLabel", "goals", new Vector2(0f, 185f), new Vector2(600f, 44f), 32f, ink);
        popup.everyLevelWonText = LevelPopupKit.Label(template, "EveryLevelWon", "every_level_won", new Vector2(0f, 185f), new Vector2(740f, 44f), 30f, ink);
        popup.everyLevelWonText.SceneObject.AddComponent<FitTextWidth>();
        popup.everyLevelWonText.SceneObject.SetActive(false);
        popup.GoalGroupTransform = LevelPopupKit.GoalRow(template, new Vector2(0f, 100f), 700f);
        // The order matters: a position here becomes the slot index, which also picks the owned
        // count, the unlock level and the HeadStartBoosterType cast in ProcessBoosterCount. The x
        // positions come out as -150, 0 and 150.
        string[] icons = { "HeadStartMove", "HeadStartRocket", "HeadStartBomb" };
        popup.headStartBoosterViews = icons.Select((icon, i) => HeadStartBoosterView.Build(template, i, new Vector2((i - 1) * 150f, -40f), icon)).ToArray();
        popup.playButton = LevelPopupKit.Button(template, "ButtonPlay", "ButtonGreen", new Vector2(-175f, -210f), new Vector2(320f, 120f), "play", 46f);
        popup.PlayButtonText = popup.playButton.SceneObject.GetComponentInChildren<UiText>(true);
        popup.play3MovesButton = LevelPopupKit.Button(template, "ButtonPlay3Moves", "ButtonOrange", new Vector2(175f, -210f), new Vector2(320f, 120f), "play", 40f);
        // Looked up before the "+3" text is added below, while the button's own label is the one
        // this search should find.
        popup.Play3MovesButtonText = popup.play3MovesButton.SceneObject.GetComponentInChildren<UiText>(true);
        // Shifted left and up to leave room for the video mark at the right edge and the "+3" line
        // at the bottom.
        popup.Play3MovesButtonText.Rect.AnchoredPosition = new Vector2(-30f, 16f);
        popup.Play3MovesButtonText.Rect.SizeDelta = new Vector2(-90f, -56f);
        var video = UiFactory.Element(popup.play3MovesButton.SceneObject, "Video", new Vector2(1f, 0.5f), new Vector2(-52f, 6f), new Vector2(64f, 64f));
        // The mark lies over the button, so it must not catch the presses meant for it.
        UiFactory.Image(video, SpriteBook.Get("VideoMark")).RaycastTarget = false;
        var plus = UiFactory.Element(popup.play3MovesButton.SceneObject, "PlusMoves", new Vector2(0.5f, 0f), new Vector2(-30f, 36f), new Vector2(220f, 30f));
        GameScenes.Localize(UiFactory.Text(plus, "+3", 24f, Color.white), "plus_3_moves");
        popup.closeButton = LevelPopupKit.CloseButton(template);
        return template;
    }
}
