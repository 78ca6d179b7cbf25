/*
 * Puts the home screen together in code, object by object, and ends with the sparkle component
 * that the room pager uses. Build makes the camera and canvas first, then each view, then the
 * design controller and the view director that hold references to those views, and the
 * GameDecorController last. The order matters: adding that controller runs its OnCreated at once,
 * which loads the room and uses the camera, dialogue and design objects it was given. Buttons are
 * made without actions, and Build connects Play and settings once the controller exists. ReadAhead
 * is a separate, earlier step that only starts the loading of the bundle.
 */
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Builds the home scene: the room camera and its fitter, the controller with its design controller, and the
/// interface: the main display (the top bar, Play, free gems, wheel, daily bonus, settings, room and edit buttons), the price tag and the picker over
/// one shared outside-press panel, the edit view, the room pager and the view director.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Dark lettering for the light tag, badge and picker pictures; the pager's title and
    /// description are white because they stand on its dark panel.
    /// </summary>
    public static readonly Color TextDark = new(0.42f, 0.16f, 0.4f, 1f);

    /// <summary>Starts reading the current room's bundle on a worker thread as the curtain falls towards the home,
    /// so that the build behind it only takes the bundle.</summary>
    public static void ReadAhead()
    {
        // Missing player data gives id 0 instead of an exception. An id without a table row skips
        // the prefetch; the controller then falls back to room 1 and asks for that bundle itself,
        // without the head start.
        var roomId = PlayerData.current?.nestcraftData?.currentRoomId ?? 0;
        var row = RoomDataTable.Instance.GetRoomDataWithId(roomId);
        if (row != null) RoomAssetBundleManager.Instance.Prefetch(row.assetBundleName);
    }

    /// <summary>
    /// Needs PlayerData.current to be loaded: the controller reads its nestcraftData without a null
    /// check as soon as it is added.
    /// </summary>
    public static void Build(Stage stage)
    {
        var cam = GameScenes.MainCamera(new Color(0.96f, 0.9f, 0.82f, 1f));
        // Orthographic size is half the visible height, so 35 shows 70 world units. It is only the
        // starting value, as the controller runs the camera setup over this camera when it is
        // created.
        cam.OrthographicSize = 35f;
        var root = new SceneObject("Home");
        var setup = root.AddComponent<CameraSetup>();
        // The camera must be in the list before the controller is added: its OnCreated goes
        // through this list to lift the floor, and later the first entry is the one used for the
        // room's snapshot and for the shift under dialogue bars.
        setup.cameras.Add(cam);

        var canvas = UiFactory.Canvas("Home Canvas", new Vector2(1280, 720), 0.5f);
        var ui = canvas.SceneObject;

        var direct = BuildDisplay(ui, out var counters);
        // Made after the display and before the tag and the picker, so that it lies over the
        // display's buttons but under the two panels it serves.
        var exitPanel = UiFactory.Stretched(ui, "OutsidePanel");
        // Fully transparent, yet still an image that presses can hit; without it the panel would
        // have nothing to catch them with.
        UiFactory.Image(exitPanel, null).Color = new Color(0f, 0f, 0f, 0f);
        var outside = exitPanel.SceneObject.AddComponent<PointerDownTrigger>();
        // Off at the start, because a full-screen press catcher left on would keep presses from
        // the display below it.
        exitPanel.SceneObject.SetActive(false);

        var coins = new SceneObject("FlyingCoins").AddComponent<FlyingCoinsController>();
        var tag = BuildPriceTag(ui, canvas, outside, coins);
        // The tag holds no reference to the counters; this delegate is its way to run their coin
        // animation when a price is paid.
        tag.PlayDecreaseCoinEffectEvent = counters.PlayChangeCoinAnim;
        var picker = BuildPicker(ui, canvas, outside);
        var edit = BuildEditView(ui, canvas);
        var pager = BuildPager(ui);
        // Set here and not in BuildDisplay, because the pager is built after the display.
        direct.roomPageView = pager;

        var design = root.AddComponent<DesignController>();
        design.itemEffectHandler = DesignItemEffectController.Build(new SceneObject("ItemEffects", root));
        design.selectedItemInfoView = tag;
        design.variantSelectView = picker;
        design.editRoomView = edit;

        // Made with new and filled before it is added, so that its fields are already set when the
        // engine creates it. The controller below and several views follow the same pattern;
        // AddComponent with a type argument would run the creation on empty fields.
        var director = new GameUITransitionDirector
        {
            variantSelectView = picker, selectedItemInfoView = tag, editRoomView = edit, directView = direct, roomPageView = pager,
        };
        ui.AddComponent(director);

        var controller = new GameDecorController
        {
            cameraSetup = setup, designController = design, uiTransitionDirector = director, postDecorCompleteEffect = BuildCelebration(root, ui), uiCamera = cam,
        };
        controller.dialogueController = root.AddComponent<DialogueController>();
        // The view has to be in place before the controller is added, since the controller's
        // OnCreated initializes the dialogue controller.
        controller.dialogueController.view = DialogueView.Create(DialogueSortingOrder);
        DrawWarmUp.Request(controller.dialogueController.view.SceneObject);
        // Takes references out of the finished views (the first picker cell, the apply, Play and
        // room buttons), so it must follow all of them. It comes before the controller, whose
        // first frame may start the first-visit lesson.
        controller.tutorialController = BuildTutorials(root, counters, tag, picker, direct, pager);
        // Runs OnCreated immediately: the bundle is read, the room and its items are built, and
        // the buttons are placed around them. Everything the controller refers to must be set
        // above this line, and HasRoom has a meaning only below it.
        root.AddComponent(controller);
        direct.playButton.OnClick.Add(controller.ShowPopupMatch3Preparing);
        // The key must be the one BuildDisplay registers the settings button under.
        direct.elements["settingButton"].SceneObject.GetComponent<UiButton>().OnClick.Add(controller.OpenSettings);
        // With no room on screen there is nothing to edit and the room view is closed off too,
        // while Play and settings, connected above, go on working.
        if (!controller.HasRoom)
        {
            direct.roomViewButton.SceneObject.SetActive(false);
            direct.editItemsButton.SceneObject.SetActive(false);
        }
    }

    /// <summary>The dialogues above the home screen, the home lessons above them, both under the popups.</summary>
    public const int DialogueSortingOrder = 500;
    public const int TutorialSortingOrder = 600;

    /// <summary>The home lessons on their overlay, and the level lessons' overlay above the popups for the head-start
    /// lessons of the level start popup (the level scene brings its own).</summary>
    private static TutorialController BuildTutorials(SceneObject root, CurrencyUIView counters, SelectedItemInfoUIView tag,
        VariantSelectingUIView picker, DirectUIView direct, RoomScrollPageView pager)
    {
        // Two types are called TutorialView: this one belongs to the level lessons, while the
        // unqualified one used below is the home's own.
        var lessons = Match3.TutorialView.Create("Home Lesson View");
        // Five above the popup canvas, so that a lesson can point at a button inside an open
        // popup; the home lessons at 600 stay below it.
        lessons.canvas.SortingOrder = PopupSystemLayout.CanvasOrder + 5;
        TutorialManager.Instance.tutorialView = lessons;
        // The coin picture is looked up by its object name, "Coin", below the counters. If that
        // object is renamed the lookup gives null and the lesson is built without the picture,
        // with no error here.
        return (TutorialController)root.AddComponent(new TutorialController
        {
            view = TutorialView.Create(TutorialSortingOrder),
            selectItemInfo = tag,
            variantButton = picker.elements[0].button,
            applyButton = picker.applyButton,
            coinIconImage = FindDeep(counters.SceneObject, "Coin")?.GetComponent<UiImage>(),
            playButton = direct.playButton,
            enterRoomPageButton = direct.roomViewButton,
            roomScrollPageView = pager,
        });
    }

    /// <summary>The first object of that name below the parent, at any depth.</summary>
    public static SceneObject FindDeep(SceneObject parent, string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling. With children
        // A (holding an X) and X, the X inside A is returned, not the nearer one. The parent
        // itself is not compared, and no match gives null.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The finished room's show: the word on the canvas, confetti along the bottom, sparkle bursts, a glow.</summary>
    private static PostDecorCompleteEffect BuildCelebration(SceneObject root, SceneObject ui)
    {
        // On an object of its own, so that the home's warm-up can take the show alone.
        var effect = new SceneObject("RoomCompleteShow", root).AddComponent<PostDecorCompleteEffect>();
        // Two levels, so that the holder can switch the word on and off and fix its place 120
        // above the centre, while the text effect works on the inner object.
        var holder = UiFactory.Element(ui, "CompleteWordHolder", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 160f));
        var word = UiFactory.Element(holder.SceneObject, "CompleteWord", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900f, 160f));
        word.SceneObject.AddComponent<UiMesh>();
        effect.textEffect = word.SceneObject.AddComponent<TextEffectDecorComplete>();
        holder.SceneObject.SetActive(false);

        // Each name picks a sprite and yields one emitter, so adding a colour here also adds to
        // the amount of confetti.
        var colours = new[] { "ConfettiRed", "ConfettiYellow", "ConfettiBlue", "ConfettiGreen", "ConfettiPurple" };
        effect.confetti = colours.Select((name, i) =>
        {
            // Made quiet before it is attached: an emitter that starts enabled plays at once, over the room.
            var e = new ParticleEmitter { PlayOnEnable = false };
            new SceneObject("Confetti" + i).AddComponent(e);
            e.Sprite = SpriteBook.Get(name);
            // 2.5 seconds at 14 a second is about 35 pieces from each emitter, some 175 from the
            // five together.
            e.Duration = 2.5f;
            e.RatePerSecond = 14f;
            e.Shape = EmitShape.Box;
            e.ShapeSize = new Vector2(90f, 1f);
            e.Direction = 90f;
            e.Spread = 50f;
            // Against a gravity of 22 a piece thrown straight up at 28 climbs about 18 units in
            // 1.3 s, and one at 42 about 40 units in 1.9 s. The shortest life is 3 s, so every
            // piece is already falling when it vanishes. Change speed, gravity and lifetime
            // together to keep that.
            e.StartSpeed = new Vector2(28f, 42f);
            e.Gravity = new Vector2(0f, -22f);
            e.Lifetime = new Vector2(3f, 4f);
            e.StartSize = new Vector2(1.2f, 2f);
            e.AngularVelocity = new Vector2(-360f, 360f);
            e.StartRotation = new Vector2(0f, 360f);
            e.SortingLayerName = "Icon";
            // Above the final glow, which has order 30 on the same layer; the controller puts the
            // item icons on this layer as well.
            e.SortingOrder = 50;
            // It started when it was added; it waits for the show.
            e.Stop(false, true);
            return e;
        }).ToArray();

        var sample = DesignItemEffectController.SparkleBurst("ItemBurst", null);
        sample.SceneObject.SetActive(false);
        effect.particleEffectSample = sample;

        var glow = new SceneObject("FinalGlow");
        var view = glow.AddComponent<SpriteView>();
        view.Sprite = SpriteBook.Get("RoomFinalGlow");
        view.SortingLayerName = "Icon";
        view.SortingOrder = 30;
        glow.SetActive(false);
        effect.brightEffect = glow;
        // The home is built behind the curtain: the show's pictures and shaders are first drawn there, unseen, not
        // in its flash (the room's own pictures are drawn from the first frame on).
        effect.PrepareWord();
        // Each object is requested by itself because the show's own object does not contain them:
        // the word's holder hangs under the canvas, and the confetti and the glow have no parent.
        DrawWarmUp.Request(effect.SceneObject);
        DrawWarmUp.Request(holder.SceneObject);
        foreach (var e in effect.confetti) DrawWarmUp.Request(e.SceneObject);
        DrawWarmUp.Request(sample.SceneObject);
        DrawWarmUp.Request(glow);
        return effect;
    }

    /// <summary>
    /// Hands the counters out as well as the view, because the price tag and the lessons are
    /// connected to them later in Build.
    /// </summary>
    private static DirectUIView BuildDisplay(SceneObject ui, out CurrencyUIView counters)
    {
        var view = new DirectUIView();
        counters = CurrencyUIView.Build(ui);
        view.currencyPanel = counters.SceneObject.GetComponent<UiRect>();

        // The action is null because the controller does not exist yet; Build adds it at the end.
        // The position is a first one too: with a room on screen the controller passes this view
        // to RoomFraming.PlacePlay.
        view.playButton = GameScenes.Button(ui, "Play", "ButtonGreen", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(320, 112), "play", 48, null);
        view.playButton.SceneObject.AddComponent<ButtonPulse>();
        // The level to play, on a badge over the button's top edge so it reads over any furniture.
        var badge = UiFactory.Element(view.playButton.SceneObject, "LevelBadge", new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(210, 50));
        // Takes no presses, so that a press on the badge is not held back from the Play button
        // under it.
        UiFactory.Image(badge, SpriteBook.Get("HomePriceTag"), ImageType.Sliced).RaycastTarget = false;
        var levelRect = UiFactory.Element(badge.SceneObject, "Level", new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(200, 44));
        // The label's text comes from the function, which puts the localized word before the level
        // to play. Without level data it works from level 1.
        LanguageFont.Follow(UiFactory.Text(levelRect, "", 30, TextDark),
            () => CustomLocalization.GetShown("level") + " " + MapData.LevelToPlay(PlayerData.current?.match3Data?.level ?? 1));

        // The live-operations buttons in a column at the right: free gems, the wheel, the daily bonus.
        view.Add("freeGemAd", FreeGemAdsButton.Build(ui, new Vector2(1f, 0.5f), new Vector2(-90, 150)).SceneObject.GetComponent<UiRect>());
        // The column's centres stand 150 apart, at 150, 0 and -150 from the middle of the right
        // edge. With a room built, the controller hands the whole view to
        // RoomFraming.PlaceButtons, so these are starting places.
        view.Add("spinButton", SpinButton.Build(ui, new Vector2(1f, 0.5f), new Vector2(-90, 0)).SceneObject.GetComponent<UiRect>());
        view.Add("dailyBonus", DailyBonusButton.Build(ui, new Vector2(1f, 0.5f), new Vector2(-90, -150)).SceneObject.GetComponent<UiRect>());
        // The piggy bank beside the daily bonus, clear of Play and its level badge at every aspect.
        view.Add("piggyBank", PiggyBankButton.Build(ui, new Vector2(1f, 0.5f), new Vector2(-250, -150)).SceneObject.GetComponent<UiRect>());
        // The daily quests at the left, clear of the top bar and the room buttons (the column fills the height
        // between them at 21:9, each button's label and notice dot touching the next one's edge).
        view.Add("dailyQuest", DailyQuestButton.Build(ui, new Vector2(0f, 0.5f), new Vector2(90, 52)).SceneObject.GetComponent<UiRect>());
        // The offers at the left: the starter pack above the quests, remove-ads under them, and beside the starter pack
        // the weekly or the monthly pack (one place, at most one of them is on).
        view.Add("starterPack", StarterPackButton.Build(ui, new Vector2(0f, 0.5f), new Vector2(90, 196)).SceneObject.GetComponent<UiRect>());
        view.Add("weeklyPack", WeeklyPackButton.Build(ui, new Vector2(0f, 0.5f), new Vector2(245, 196)).SceneObject.GetComponent<UiRect>());
        view.Add("monthlyPack", MonthlyPackButton.Build(ui, new Vector2(0f, 0.5f), new Vector2(245, 196)).SceneObject.GetComponent<UiRect>());
        view.Add("removeAds", RemoveAdsButton.Build(ui, new Vector2(0f, 0.5f), new Vector2(90, -88)).SceneObject.GetComponent<UiRect>());

        var settings = UiFactory.Element(ui, "Settings", new Vector2(1f, 1f), new Vector2(-64, -52), new Vector2(84, 84));
        var settingsImg = UiFactory.Image(settings, SpriteBook.Get("ButtonSettings"));
        settings.SceneObject.AddComponent<UiButton>().TargetGraphic = settingsImg;
        // Build fetches this element by its key and takes the UiButton from its object, so the key
        // and the component have to stay together.
        view.Add("settingButton", settings);

        // Kept in fields of their own, which Build uses to switch both off when there is no room.
        view.roomViewButton = IconButton(ui, "Rooms", "HomeRoomButton", new Vector2(0f, 0f), new Vector2(90, 84));
        view.editItemsButton = IconButton(ui, "Edit", "HomeEditButton", new Vector2(0f, 0f), new Vector2(220, 84));
        // Added last, when its buttons and elements are all filled in.
        ui.AddComponent(view);
        return view;
    }

    /// <summary>
    /// A square button of 112 with a picture and no label. It gets no action here, and the picture
    /// doubles as the button's target graphic.
    /// </summary>
    private static UiButton IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var r = UiFactory.Element(parent, name, anchor, position, new Vector2(112, 112));
        var img = UiFactory.Image(r, SpriteBook.Get(sprite));
        var b = r.SceneObject.AddComponent<UiButton>();
        b.TargetGraphic = img;
        return b;
    }

    private static SelectedItemInfoUIView BuildPriceTag(SceneObject ui, UiCanvas canvas, PointerDownTrigger outside, FlyingCoinsController coins)
    {
        var r = UiFactory.Element(ui, "PriceTag", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 132));
        UiFactory.Image(r, SpriteBook.Get("HomePriceTag"), ImageType.Sliced);
        // The outside-press panel is the same object the picker receives, so a change to how one
        // of them uses it affects the other.
        var tag = new SelectedItemInfoUIView { canvas = canvas, exitPanel = outside, flyingCoin = coins, rectTransform = r };
        tag.canvasGroup = r.SceneObject.AddComponent<UiGroup>();
        var name = UiFactory.Element(r.SceneObject, "Name", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(270, 44));
        tag.nameText = UiFactory.Text(name, "", 28, TextDark);
        // Only the name follows the language; the cost below is left out.
        LanguageFont.Follow(tag.nameText);
        var icon = UiFactory.Element(r.SceneObject, "Currency", new Vector2(0.5f, 0f), new Vector2(-50, 42), new Vector2(48, 48));
        tag.currencyImage = UiFactory.Image(icon, SpriteBook.Get("Coin"));
        // The coin picture lets presses through to the tag behind it.
        tag.currencyImage.RaycastTarget = false;
        var cost = UiFactory.Element(r.SceneObject, "Cost", new Vector2(0.5f, 0f), new Vector2(26, 42), new Vector2(110, 48));
        tag.costText = UiFactory.Text(cost, "", 34, TextDark);
        r.SceneObject.AddComponent(tag);
        return tag;
    }

    private static VariantSelectingUIView BuildPicker(SceneObject ui, UiCanvas canvas, PointerDownTrigger outside)
    {
        var r = UiFactory.Element(ui, "Picker", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(520, 236));
        UiFactory.Image(r, SpriteBook.Get("PickerFrame"), ImageType.Sliced);
        // Carries three pictures for the apply button (normal, disabled, video); the button itself
        // is built with the normal one.
        var picker = new VariantSelectingUIView
        {
            canvas = canvas, exitPanel = outside, rectTransform = r,
            applySpriteNormal = SpriteBook.Get("ApplyNormal"), applySpriteDisable = SpriteBook.Get("ApplyDisabled"),
            applySpriteAd = SpriteBook.Get("ApplyVideo"),
        };
        // 132 against a cell of 120, which leaves a rim of 6 on each side of the chosen variant.
        var outline = UiFactory.Element(r.SceneObject, "Selected", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(132, 132));
        picker.selectedOutline = UiFactory.Image(outline, SpriteBook.Get("PickerSelected"), ImageType.Sliced);
        picker.selectedOutline.RaycastTarget = false;
        // Three cells, as many as DesignItemData.DefaultVariantCount. The number is fixed here,
        // whatever an item's own variantCount says, and the spacing below is made for three.
        var elements = new VariantElementUIView[3];
        for (var i = 0; i < elements.Length; i++)
        {
            // i - 1 centres the row: x is -136, 0 and 136. Cells of 120 leave gaps of 16, and the
            // outer edges at -196 and 196 stay inside the frame's 260 to either side.
            var e = UiFactory.Element(r.SceneObject, "Variant" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 136, 28), new Vector2(120, 120));
            var bg = UiFactory.Image(e, SpriteBook.Get("PickerCell"), ImageType.Sliced);
            var el = new VariantElementUIView { button = e.SceneObject.AddComponent<UiButton>() };
            el.button.TargetGraphic = bg;
            var thumb = UiFactory.Element(e.SceneObject, "Thumb", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(100, 100));
            // Has no sprite yet, and lets presses through so that the whole cell acts as one
            // button.
            el.image = UiFactory.Image(thumb, null);
            el.image.RaycastTarget = false;
            var icon = UiFactory.Element(e.SceneObject, "Currency", new Vector2(0f, 0f), new Vector2(22, 10), new Vector2(40, 40));
            el.currencyImage = UiFactory.Image(icon, SpriteBook.Get("Gem"));
            el.currencyImage.RaycastTarget = false;
            var cost = UiFactory.Element(e.SceneObject, "Cost", new Vector2(0.5f, 0f), new Vector2(14, 10), new Vector2(80, 36));
            el.costText = UiFactory.Text(cost, "", 28, TextDark);
            e.SceneObject.AddComponent(el);
            elements[i] = el;
        }
        picker.elements = elements;
        var apply = UiFactory.Element(r.SceneObject, "Apply", new Vector2(0.5f, 0f), new Vector2(70, 36), new Vector2(180, 64));
        var applyImg = UiFactory.Image(apply, SpriteBook.Get("ApplyNormal"));
        picker.applyButton = apply.SceneObject.AddComponent<UiButton>();
        picker.applyButton.TargetGraphic = applyImg;
        var exit = UiFactory.Element(r.SceneObject, "ExitPicker", new Vector2(0.5f, 0f), new Vector2(-120, 36), new Vector2(64, 64));
        var exitImg = UiFactory.Image(exit, SpriteBook.Get("ButtonClose"));
        picker.exitButton = exit.SceneObject.AddComponent<UiButton>();
        picker.exitButton.TargetGraphic = exitImg;
        r.SceneObject.AddComponent(picker);
        // Comes last, once the cells, the apply button and the exit button are all assigned and
        // the picker is attached.
        picker.Wire();
        return picker;
    }

    private static EditRoomUIView BuildEditView(SceneObject ui, UiCanvas canvas)
    {
        var r = UiFactory.Stretched(ui, "EditView");
        var view = new EditRoomUIView
        {
            canvas = canvas, unlockedAllSprite = SpriteBook.Get("EditItemUnlockedAll"), unlockedSprite = SpriteBook.Get("EditItemUnlocked"),
        };
        // Zero size and centred: it is only a holder, and children anchored at its middle are
        // placed from the centre of the view.
        var pack = UiFactory.Element(r.SceneObject, "EditButtons", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        view.iconButtonPackTransform = pack.SceneObject;
        var template = UiFactory.Element(pack.SceneObject, "EditTemplate", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(76, 76));
        var img = UiFactory.Image(template, SpriteBook.Get("EditItemLocked"));
        view.iconButtonTemplate = template.SceneObject.AddComponent<UiButton>();
        view.iconButtonTemplate.TargetGraphic = img;
        var exit = GameScenes.Button(r.SceneObject, "ExitEdit", "ButtonBlue", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 92), "done", 36, null);
        view.exitButton = exit;
        r.SceneObject.AddComponent(view);
        // Switched off after the view is added, so its creation happens during the build. The
        // pager does the reverse and is off before anything is attached.
        r.SceneObject.SetActive(false);
        return view;
    }

    private static RoomScrollPageView BuildPager(SceneObject ui)
    {
        var r = UiFactory.Stretched(ui, "RoomPager");
        // Built switched off: the pager's first switching on (its creation and write-back) is its first opening,
        // never the scene's build, when the room view may still list the room the player has just left.
        r.SceneObject.SetActive(false);
        // Dims the home behind the pager and, being a full-screen image, also keeps presses from
        // the buttons below.
        UiFactory.Image(r, null).Color = new Color(0.16f, 0.08f, 0.2f, 0.78f);
        var view = new RoomScrollPageView { unlockedCircleSprite = SpriteBook.Get("UnlockedCircle") };

        var light = UiFactory.Element(r.SceneObject, "Light", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(560, 560));
        view.lightImage = UiFactory.Image(light, SpriteBook.Get("PagerLight"));
        view.lightImage.RaycastTarget = false;
        for (var i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees around an ellipse 230 wide and 200 high to each side of its
            // centre, which is the light's centre (0, 10). Sparkle 0 lies at (230, 10), sparkle 1
            // at about (115, 183).
            var a = i * MathF.PI / 3f;
            var s = UiFactory.Element(r.SceneObject, "Sparkle" + i, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a) * 230, 10 + MathF.Sin(a) * 200), new Vector2(44, 44));
            UiFactory.Image(s, SpriteBook.GetOwn("Sparkle")).RaycastTarget = false;
            // Offsets of 0 to 3.5 radians keep the six from twinkling in step.
            s.SceneObject.AddComponent<PagerSparkle>().phase = i * 0.7f;
            view.particleSystems.Add(s.SceneObject);
        }

        var viewport = UiFactory.Stretched(r.SceneObject, "Viewport");
        viewport.SceneObject.AddComponent<ClipRect>();
        // Invisible, but gives the scroller a surface to be dragged by in the gaps between the
        // pages.
        UiFactory.Image(viewport, null).Color = new Color(0f, 0f, 0f, 0f);
        var content = UiFactory.Element(viewport.SceneObject, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(360, 360));
        var scroll = viewport.SceneObject.AddComponent<SnapScroller>();
        scroll.Content = content;
        // A page is 360 wide, so 420 leaves 60 between neighbours. Change the two together.
        scroll.PageWidth = 420f;
        view.scroll = scroll;

        var page = UiFactory.Element(content.SceneObject, "Page1", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(360, 360));
        var inner = UiFactory.Element(page.SceneObject, "PageElement", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(340, 340));
        var element = new RoomPageElement();
        element.circleImage = UiFactory.Image(inner, SpriteBook.Get("LockedCircle"));
        element.button = inner.SceneObject.AddComponent<UiButton>();
        element.button.TargetGraphic = element.circleImage;
        var pic = UiFactory.Element(inner.SceneObject, "Picture", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(280, 280));
        element.roomImage = UiFactory.Image(pic, null);
        // The picture covers most of the circle and would otherwise catch the presses meant for
        // the circle's button.
        element.roomImage.RaycastTarget = false;
        var badge = UiFactory.Element(inner.SceneObject, "CountBadge", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(150, 56));
        UiFactory.Image(badge, SpriteBook.Get("HomePriceTag"), ImageType.Sliced).RaycastTarget = false;
        var count = UiFactory.Element(badge.SceneObject, "Count", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(140, 50));
        element.unlockCountText = UiFactory.Text(count, "0/15", 30, TextDark);
        inner.SceneObject.AddComponent(element);
        // The view gets the outer page object, while the RoomPageElement sits on its child
        // PageElement; code that works from this sample has to look one level down.
        view.sampleRoomPage = page.SceneObject;

        var title = UiFactory.Element(r.SceneObject, "RoomName", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(900, 64));
        var titleText = UiFactory.Text(title, "", 52, Color.white);
        view.roomNameText = GameScenes.Localize(titleText, "");
        var desc = UiFactory.Element(r.SceneObject, "RoomDescription", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(900, 64));
        var descText = UiFactory.Text(desc, "", 28, Color.white);
        view.descriptionText = GameScenes.Localize(descText, "");
        // Built with no action, like the exit button below; both are handed to the view through
        // its fields.
        view.enterButton = GameScenes.Button(r.SceneObject, "Enter", "ButtonGreen", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 92), "enter", 36, null);
        var exit = UiFactory.Element(r.SceneObject, "ExitPager", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(80, 80));
        var exitImg = UiFactory.Image(exit, SpriteBook.Get("ButtonClose"));
        view.exitButton = exit.SceneObject.AddComponent<UiButton>();
        view.exitButton.TargetGraphic = exitImg;
        r.SceneObject.AddComponent(view);
        return view;
    }
}

/// <summary>A sparkle of the pager that twinkles while its room is centred.</summary>
public sealed class PagerSparkle : Component
{
    /// <summary>
    /// Offset in radians added to the sine's argument; because of the absolute value, offsets that
    /// differ by pi look the same.
    /// </summary>
    public float phase;

    protected override void OnUpdate()
    {
        // The absolute sine runs from 0 to 1, so the scale goes from 0.6 to 1. One pulse takes pi
        // / 2.2, about 1.43 s: with phase 0 it is 0.6 at time 0, 1 at about 0.71 s and 0.6 again
        // at 1.43 s. The scale is written anew on each update, so a value set elsewhere does not
        // last while the sparkle is on.
        var s = 0.6f + 0.4f * MathF.Abs(MathF.Sin(GameTime.Time * 2.2f + phase));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
