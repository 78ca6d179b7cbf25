using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The home scene's controller. On load it builds the current room from its bundle, restores the saved state of its
/// items and wires the design controller and the views; it unlocks the next room when this one is full, starts
/// the play flow, and saves the room back at every change of progress and when the scene goes away. A room whose
/// bundle cannot be read leaves the home without a room (the display and Play still work) and changes no save.
/// </summary>
public sealed class GameDecorController : Component
{
    public const string TutorialItemName = "Sofa";

    /// <summary>Replaces the play flow (tests, later screens); without it Play opens the level start popup.</summary>
    public static Action PlayFlow;
    /// <summary>Plays the room-complete celebration and calls back at its end; without it the celebration ends at once.</summary>
    public static Action<DesignItemView[], Action> PlayCelebration;
    /// <summary>Hides every item icon at once before the room's picture is taken for the level scene.</summary>
    public static Action PrepareBgTextureEvent;

    public CameraSetup cameraSetup;
    public DesignController designController;
    public DialogueController dialogueController;
    public TutorialController tutorialController;
    public PostDecorCompleteEffect postDecorCompleteEffect;
    /// <summary>The camera the home interface is drawn with (the controller itself does not use it).</summary>
    public ViewCamera uiCamera;
    public const float CelebrationDelay = 0.25f;
    public GameUITransitionDirector uiTransitionDirector;
    public RoomData roomData;
    public UnlockedRoomData currentRoomData;
    public DesignItemView[] items = Array.Empty<DesignItemView>();
    public IconTouchHandler tutorialIconTouchHandler;
    public DesignItemView tutorialItem;
    public int randomUnlockDialogsCount;
    public SceneObject roomObject;
    /// <summary>Random draws of the unlock lines and the post-level choice (the game's rule source by default).</summary>
    public Func<int, int, int> Draw = (lo, hi) => Engine.GameRandom.Rules.Next(lo, hi);

    public bool HasRoom => roomObject != null;

    protected override void OnCreated()
    {
        var model = Model.Instance;
        var n = PlayerData.current.nestcraftData;
        var table = RoomDataTable.Instance;
        roomData = table.GetRoomDataWithId(n.currentRoomId);
        currentRoomData = n.GetUnlockedRoomData(n.currentRoomId);
        if (roomData == null || currentRoomData == null)
        {
            Log.Warning("GameDecorController: current room " + n.currentRoomId + " has no table row or no record; back to room 1");
            n.currentRoomId = 1;
            n.SetUnlockRoom(1);
            roomData = table.GetRoomDataWithId(1);
            currentRoomData = n.GetUnlockedRoomData(1);
        }
        currentRoomData.enterTimeCount++;

        var bundle = roomData?.GetAssetBundle();
        roomObject = bundle == null ? null : RoomBuilder.Instantiate(bundle);
        var itemsNode = roomObject == null ? null : Find(roomObject, RoomData.ItemsNodeName);
        if (itemsNode == null)
        {
            // Nothing of the save is touched: no room is on screen, so the write-back reports false.
            Log.Error("GameDecorController: the room " + (roomData?.id ?? 0) + " could not be built; the home opens without it");
            roomObject?.Destroy();
            roomObject = null;
            model.playRoomData = new PlayRoomData();
            cameraSetup?.Execute();
            return;
        }

        var fit = roomObject.GetComponent<RoomFitScreen>();
        if (fit != null) cameraSetup?.Execute(fit.minCameraRatio, fit.maxCameraOrthoSize * RoomFraming.HeadRoom, fit.maxCameraRatio, fit.minCameraOrthoSize);
        else cameraSetup?.Execute();

        var count = itemsNode.ChildCount;
        if (count != roomData.maxItemCount)
        {
            Log.Warning("Room Data Max Item Count and Item Count are not match");
            roomData.maxItemCount = count;
        }
        items = new DesignItemView[count];
        var records = new DesignItemData[count];
        for (var i = 0; i < count; i++)
        {
            var item = itemsNode.GetChild(i).GetComponent<DesignItemView>();
            items[i] = item;
            var icon = item.Icon?.GetComponent<SpriteView>();
            if (icon != null) icon.SortingLayerName = "Icon";
            records[i] = item.primaryData;
            if (records[i].unlockedCountToUnlock >= 100) records[i].unlockedCountToUnlock = 0;
            if (records[i].displayName == TutorialItemName)
            {
                tutorialIconTouchHandler = item.Icon?.GetComponent<IconTouchHandler>();
                tutorialItem = item;
            }
        }
        model.UpdateCurrentRoomItemData(records);
        foreach (var item in items) RepairVariantIndex(item);
        // After the camera's fitting: the floor in the window, Play where it hides the least of the items, the other
        // buttons off the items (at a narrow window the side columns would stand over the room's edges), and the
        // icons clear of the buttons.
        var art = Find(roomObject, "background")?.GetComponent<SpriteView>();
        if (art != null && art.Sprite != null)
        {
            var b = art.LocalBounds;
            var m = art.Transform.WorldMatrix;
            var p0 = m.TransformPoint(new Vector2(b.xMin, b.yMin));
            var p1 = m.TransformPoint(new Vector2(b.xMax, b.yMax));
            var picture = new Rect(p0.x, p0.y, p1.x - p0.x, p1.y - p0.y);
            foreach (var cam in cameraSetup?.cameras ?? new List<ViewCamera>()) RoomFraming.LiftFloor(cam, items, picture);
        }
        RoomFraming.PlacePlay(uiTransitionDirector?.directView, items);
        RoomFraming.PlaceButtons(uiTransitionDirector?.directView, items);
        IconPlacement.KeepClear(items, uiTransitionDirector?.directView);

        designController.bundle = bundle;
        designController.Initialize(items);
        designController.roomName = roomData.name;
        designController.IsTouchEnabled = true;
        PrepareBgTextureEvent = () => designController.SetActiveIconsVisible(false, false);
        dialogueController?.Initialize();
        uiTransitionDirector.SetActiveIconsVisible = designController.SetActiveIconsVisibleWithAnim;
        designController.UnlockItemFinishEvent = OnItemUnlocked;
        designController.UnlockItemFailedEvent = _ =>
        {
            // Short of coins: the popup that sends the player to play levels (its own button opens the level start).
            var popup = PopupSystem.Instance.ShowPopup(PopupType.PopupRequirePlayMatch3, CurrentPopupBehaviour.Close, true, true, 0f);
            if (popup != null) popup.AcceptEvent = _ => ShowPopupMatch3Preparing();
        };
        designController.ProgressChanged = SaveProgress;
        CheckCanUnlockNextRoom();
    }

    /// <summary>A saved variant outside -1..count-1 shows the default look, or variant 0 when there is none.</summary>
    public static void RepairVariantIndex(DesignItemView item)
    {
        var v = item.primaryData.variantIndex;
        if (v >= DesignItemView.DefaultVariantIndex && v < item.GetVariantCount()) return;
        Log.Warning("Design item " + item.GetId() + " had variant " + v + "; shown as its default look");
        item.primaryData.variantIndex = item.HasDefaultVariant() ? DesignItemView.DefaultVariantIndex : 0;
    }

    protected override void OnFirstFrame()
    {
        var bus = EventDispatcher<GlobalEventId>.Instance;
        bus.NotifyEvent(GlobalEventId.CoinChange, PlayerData.current.cointCount);
        bus.NotifyEvent(GlobalEventId.GemChange, PlayerData.current.gemCount);
        if (HasRoom && currentRoomData.boughtItemData.Count == 0 && currentRoomData.enterTimeCount == 1 && Model.Instance.playRoomData.id == 1)
            StartFirstVisit();
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (!audio.musicSource.IsPlaying) audio.PlayMusic(AudioClipId.DecorMusic);
            audio.CrossIn(1f);
        }
        var popups = PopupSystem.Instance;
        if (popups.IsAlive())
        {
            popups.ShowPopupEvent += OnPopupShow;
            popups.ClearPopupEvent += OnPopupClear;
        }
        HandleStartPopups();
    }

    protected override void OnUpdate()
    {
        // The back key asks before quitting, when no popup is open.
        if ((Stage.Input as PointerInput)?.BackPressed != true) return;
        if (PopupSystem.IsInstanceExisting && PopupSystem.Instance.IsShowingPopup()) return;
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupQuitGame).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
    }

    protected override void OnDestroyed()
    {
        SaveProgress();
        var popups = PopupSystem.Instance;
        if (popups.IsAlive())
        {
            popups.ShowPopupEvent -= OnPopupShow;
            popups.ClearPopupEvent -= OnPopupClear;
        }
        if (HasRoom) roomData.UnloadAssetBundle(true);
        PrepareBgTextureEvent = null;
    }

    /// <summary>The room's picture for the level scene: the item icons vanish at once and the room camera draws into
    /// the snapshot at the next pass. Outside the home nothing is taken (a level started elsewhere has no room to
    /// show, and the last room's picture stays for a restart).</summary>
    public static void PrepareBgTexture()
    {
        var home = Stage.Current?.FindComponent<GameDecorController>();
        if (!home.IsAlive() || !home.HasRoom) return;
        PrepareBgTextureEvent?.Invoke();
        DecorBlurImageManager.TakeSnapshot(home.cameraSetup?.cameras.FirstOrDefault() ?? ViewCamera.Main);
    }

    /// <summary>Writes the room on screen into the record and saves the player file.</summary>
    public void SaveProgress()
    {
        if (!HasRoom) return;
        Model.Instance.SaveProgress();
    }

    /// <summary>The play action: the level start popup of the player's level, or the life store without a life.</summary>
    public void ShowPopupMatch3Preparing()
    {
        if (PlayFlow != null)
        {
            PlayFlow();
            return;
        }
        if (!Stage.Scenes.Has(LoadSceneUtility.Match3SceneName))
        {
            PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("coming_soon") ?? "Coming soon");
            return;
        }
        PopupGameStart.OpenForPlayerLevel();
    }

    /// <summary>The display's settings button.</summary>
    public void OpenSettings() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();

    /// <summary>A rewarded video, watched in the window's placeholder.</summary>
    public void CheckCanUnlockNextRoom()
    {
        if (roomData == null || roomData.nextRoomId <= 0) return;
        if (designController.GetUnlockedItemCount() >= roomData.maxItemCount)
            PlayerData.current.nestcraftData.SetUnlockRoom(roomData.nextRoomId);
    }

    /// <summary>The first visit of room 1: the start lines, then the first-room lesson. Without start lines the
    /// lesson starts as though they had been spoken.</summary>
    private void StartFirstVisit()
    {
        var spoke = ShowStartDialogs();
        if (tutorialController == null) return;
        if (dialogueController != null) dialogueController.FinishEvent += tutorialController.OnDialogFinish;
        tutorialController.ScheduleFirstTime_EnterLivingRoom(tutorialIconTouchHandler, tutorialItem);
        if (!spoke) tutorialController.OnDialogFinish();
    }

    public void OnItemUnlocked(DesignItemView item)
    {
        CheckCanUnlockNextRoom();
        bool spoke;
        var own = item.GetComponent<DesignItemDialogue>()?.dialogues;
        if (own is { Length: > 0 })
        {
            spoke = Speak(own, 1f);
        }
        else if (randomUnlockDialogsCount > 0)
        {
            randomUnlockDialogsCount--;
            spoke = false;
        }
        else
        {
            // An empty pool gives no line: that unlock stays silent.
            var line = RoomDataTable.Instance.randomUnlockDialogs?.GetRandom(Draw);
            spoke = line != null && Speak(new[] { line }, 1f);
            randomUnlockDialogsCount = Draw(1, 3);
        }
        if (spoke) KeepInSightOfLine(item);
        if (!designController.IsAllItemsUnlock()) return;
        if (currentRoomData.roomId == 1) AppEventTracker.PushEventFinishRoom1();
        if (spoke)
        {
            // The complete lines follow the line being shown (none: the celebration comes right after it).
            dialogueController.CombineCurrentWithDialogs(roomData?.completeDialogs);
            dialogueController.FinishEvent = PlayPostDecorCompleteEffect;
            return;
        }
        if (ShowEndDialogs()) dialogueController.FinishEvent = PlayPostDecorCompleteEffect;
        else PlayPostDecorCompleteEffect();
    }

    /// <summary>Pixels kept between an item a line talks about and the letterbox bars.</summary>
    public const float LineMargin = 12f;
    private float lineShift;

    /// <summary>
    /// The item a line talks about stays in sight between the letterbox bars: as the bars come the room's camera moves
    /// down by what the bottom bar would cover of the item (as far as the top bar allows), and back when the lines end.
    /// </summary>
    private void KeepInSightOfLine(DesignItemView item)
    {
        var cam = cameraSetup?.cameras.FirstOrDefault() ?? ViewCamera.Main;
        var view = dialogueController?.view;
        if (cam == null || view == null || item == null || lineShift != 0f) return;
        Rect? seen = null;
        foreach (var s in item.GetSpriteRenderers())
        {
            if (s == null || !s.SceneObject.ActiveInHierarchy || s.Sprite == null) continue;
            var b = TutorialView.ScreenBounds(s);
            if (seen is { } u)
            {
                float x0 = Math.Min(u.xMin, b.xMin), y0 = Math.Min(u.yMin, b.yMin);
                b = new Rect(x0, y0, Math.Max(u.xMax, b.xMax) - x0, Math.Max(u.yMax, b.yMax) - y0);
            }
            seen = b;
        }
        if (seen is not { } box) return;
        var (top, bottom) = view.BarPixels();
        var need = bottom + LineMargin - box.yMin;
        var room = Screen.Height - top - LineMargin - box.yMax;
        var shift = Math.Min(need, room);
        if (shift <= 0.5f) return;
        lineShift = shift * 2f * cam.OrthographicSize / Screen.Height;
        var t = cam.Transform;
        var rest = t.Position.y;
        t.TweenPositionY(rest - lineShift, DialogueView.SlideTime).SetDelay(1f);
        void Back()
        {
            dialogueController.Ended -= Back;
            Tweening.Kill(t);
            t.TweenPositionY(rest, DialogueView.SlideTime);
            lineShift = 0f;
        }
        dialogueController.Ended += Back;
    }

    public bool ShowStartDialogs() => Speak(roomData?.startDialogs, 1.5f);

    public bool ShowEndDialogs() => Speak(roomData?.completeDialogs, 1.5f);

    private bool Speak(Dialogue[] lines, float delay)
    {
        if (lines is not { Length: > 0 } || dialogueController == null) return false;
        dialogueController.ShowDialogues(lines, delay);
        return true;
    }

    public void PlayPostDecorCompleteEffect()
    {
        AudioManager.Instance?.CrossOut(1f, false);
        designController.IsTouchEnabled = false;
        void Done()
        {
            designController.IsTouchEnabled = true;
            uiTransitionDirector?.ForceCloseAllView(true);
            if (dialogueController != null) dialogueController.FinishEvent = null;
            AudioManager.Instance?.CrossIn(3f).SetDelay(1.5f);
            if (Model.Instance.playRoomData.id == 1) tutorialController?.ScheduleFirstTime_CompleteLivingRoom();
        }
        if (PlayCelebration == null && postDecorCompleteEffect == null)
        {
            Done();
            return;
        }
        RunAfter(0.15f, () => uiTransitionDirector?.ForceCloseAllView(false));
        if (PlayCelebration != null)
        {
            PlayCelebration(items, Done);
            return;
        }
        postDecorCompleteEffect.Setup(items);
        postDecorCompleteEffect.Play(CelebrationDelay, Done);
    }

    /// <summary>After a level of this run, at most one popup 1.5 s after arriving (the rules whose popups exist).</summary>
    public void HandleStartPopups()
    {
        if (!GameMain.played) return;
        var choice = PostLevelPopup.Choose(PostLevelPopup.Conditions.Current(), Draw(0, 100), Draw);
        if (choice == null || !PopupCatalog.Has(choice.Value) || !PopupSystem.Instance.IsAlive()) return;
        var open = PopupSystem.GetOpenBuilder().SetType(choice.Value).SetCurrentPopupBehaviour(CurrentPopupBehaviour.HideTemporary)
            .SetDelayTime(1.5f);
        // The rating and the daily bonus ask for an answer: a press beside them does not close them.
        if (choice.Value is PopupType.PopupRating or PopupType.PopupDailyBonus) open.SetBackBlockerEvent(null);
        open.Open();
    }

    public void OnPopupShow(PopupBase popup)
    {
        uiTransitionDirector.ForceCloseAllView(false);
        designController.SetActiveIconsVisibleWithAnim(false);
    }

    public void OnPopupClear()
    {
        uiTransitionDirector.ForceCloseAllView(true);
        designController.SetActiveIconsVisibleWithAnim(true);
    }

    private static SceneObject Find(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }
}
