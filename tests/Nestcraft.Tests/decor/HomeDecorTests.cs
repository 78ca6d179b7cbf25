/*
 * Drives a player's path through the home scene and then checks the room bundles and data that
 * scene is built from. The home tests open the scene through the inherited hand and move its clock
 * by stepping stage, so each wait must outlast the opening, payment or transition before it. Many
 * press buttons by name, others call controllers and views directly, and the results are read from
 * live objects or from a new Model loaded from the save file. Player data, the room table and the
 * bundle manager are static, so saves and hooks are set before the home opens and the manager is
 * reset around the tests that use it. The bundle tests build small zips in memory and expect a
 * null bundle with a reason for a faulty one.
 */
using System.IO.Compression;
using System.Text;
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Decor;

/// <summary>The home scene on the shipped room 1: from the start screen to a bought, applied and saved Sofa.</summary>
public class HomeDecorTests : HomeTestBase
{
    private GameDecorController OpenHome(bool firstVisit = false) => hand.OpenHome(firstVisit);

    private void Tap(Vector2 pixel) => hand.Tap(pixel);

    private void TapWorld(SceneObject obj) => hand.TapWorld(obj);

    private void TapUi(string name) => hand.TapUi(name);

    private void TapThroughLines(GameDecorController home, bool waitForTheBars = true) => hand.TapThroughLines(home.dialogueController, waitForTheBars);

    /// <summary>
    /// Single throws when the id is absent or held by two items, so a misspelt id stops the test
    /// here and not at a later assert. The view belongs to the controller passed in and must be
    /// looked up again after a scene change.
    /// </summary>
    private static DesignItemView Item(GameDecorController home, string id) => home.items.Single(i => i.GetId() == id);

    /// <summary>
    /// The purchase has two stages: pressing the price tag takes the coins and opens the picker,
    /// and Apply unlocks the item and writes the save. The asserts between them pin down that a
    /// paid item is still locked until a look is applied.
    /// </summary>
    [Fact]
    public void ANewPlayerBuysTheSofaAppliesAVariantAndFindsItAgainAfterARestart()
    {
        var home = OpenHome();
        Assert.True(home.HasRoom);
        Assert.Equal(15, home.items.Length);
        var design = home.designController;
        // Four icons at load, the Sofa's among them.
        Assert.Equal(4, design.activeIconList.Count(i => i.ActiveSelf));
        var sofa = Item(home, "sofa");
        Assert.Contains(sofa.Icon, design.activeIconList);

        TapWorld(sofa.Icon);
        // Waits out the tag's opening, because a press during it is ignored and the purchase would
        // not start.
        stage.StepSeconds(0.4f);
        Assert.True(design.selectedItemInfoView.SceneObject.ActiveSelf);
        TapUi("PriceTag");
        stage.StepSeconds(1.5f);
        Assert.Equal(PlayerData.NewPlayerCoins - 300, PlayerData.current.cointCount);
        Assert.True(design.variantSelectView.SceneObject.ActiveSelf);
        Assert.False(sofa.IsUnlocked());

        TapUi("Variant1");
        stage.Step();
        TapUi("Apply");
        stage.StepSeconds(0.5f);
        Assert.True(sofa.IsUnlocked());
        // Button names count from 1 and variantIndex from 0, so Variant1 is index 0. The default
        // look is -1.
        Assert.Equal(0, sofa.primaryData.variantIndex);
        Assert.False(design.variantSelectView.SceneObject.ActiveSelf);

        // The apply saved the file: a new model reads the Sofa back in its variant.
        var saved = new Model();
        saved.Load();
        var bought = saved.playerData.nestcraftData.GetUnlockedRoomData(1).boughtItemData;
        // Assert.Single fails on zero or several entries and returns the one there is, so this
        // checks both the count and the id.
        Assert.Equal("sofa", Assert.Single(bought).id);
        Assert.Equal(0, bought[0].variantIndex);
        Assert.Equal(PlayerData.NewPlayerCoins - 300, saved.playerData.cointCount);
    }

    [Fact]
    public void TheHomeOpensWithoutConfettiOrSparklesWhichWaitForTheirShow()
    {
        var home = OpenHome();
        stage.StepSeconds(1f);
        Assert.All(home.postDecorCompleteEffect.confetti, c => Assert.Equal(0, c.ParticleCount));
        Assert.All(home.designController.itemEffectHandler.collection, e => Assert.Equal(0, e.particleSystem.ParticleCount));
    }

    /// <summary>
    /// Follows the rug through two separate effects: a short squash of its scale on each picker
    /// change, and on Apply a blend material that is taken off again when the sweep ends. The
    /// recorder stands in for the renderer, so the shader in use can be read from the logged draw
    /// calls.
    /// </summary>
    [Fact]
    public void ThePickerSquashesTheRugOnEachChangeAndItsApplySweepsItInFromNothingThenSparkles()
    {
        var recorder = new RecordingRenderBackend();
        stage.Renderer = new DrawPass(recorder);
        var home = OpenHome();
        // More than the new player's 350 coins, so that the price of the rug does not decide this
        // test.
        PlayerData.current.cointCount = 5000;
        var rug = Item(home, "rug");
        Assert.Equal(DesignItemEffectType.HorizontalBlendWithParticle, rug.effectType);
        var sub = rug.subVisualSpriteRenderers[0];
        TapWorld(rug.Icon);
        stage.StepSeconds(0.4f);
        TapUi("PriceTag");
        stage.StepSeconds(1.5f);
        // Going to Variant2 and back makes the last tap a real change of look, and the squash is
        // read before any further time is stepped.
        TapUi("Variant2");
        TapUi("Variant1");
        Assert.True(sub.Transform.LocalScale.x > 1f && sub.Transform.LocalScale.y < 1f);
        stage.StepSeconds(0.3f);
        // Exact equality on purpose: the squash has to end on a scale of one, since any remainder
        // would stay on the item and could add up over repeated changes.
        Assert.Equal(new Vector3(1f, 1f, 1f), sub.Transform.LocalScale);

        // Drops the calls logged so far, so that a blend shader found below must come from the
        // draws after Apply.
        recorder.Clear();
        TapUi("Apply");
        var sweep = sub.Material;
        // The source of the blend is the shared Nothing texture, compared by reference: a newly
        // bought item sweeps in from empty, not from an earlier look.
        Assert.Same(DesignItemEffect.Nothing, sweep.GetTexture(PostDecorCompleteEffect.SourceTexture));
        Assert.Contains(recorder.Calls, c => c.Contains("[" + PostDecorCompleteEffect.BlendShader + "]"));
        var burst = home.designController.itemEffectHandler.collection[0].particleSystem;
        // Steps just past the sweep, when the material must be gone while the particles it set off
        // are still alive.
        stage.StepSeconds(DesignItemEffect.SweepTime + 0.05f);
        Assert.Null(sub.Material);
        Assert.True(burst.ParticleCount > 0);
        Assert.True(rug.IsUnlocked());
    }

    /// <summary>
    /// Payment and unlock are stored apart: paidItemIds remembers a paid item that has no applied
    /// look yet. With 350 coins at the start and a price of 300, the balance must read 50 before
    /// the restart and again after the second press.
    /// </summary>
    [Fact]
    public void AConfirmedItemLeftUnappliedIsNotChargedAgainAfterARestart()
    {
        var home = OpenHome();
        var design = home.designController;
        var sofa = Item(home, "sofa");
        TapWorld(sofa.Icon);
        stage.StepSeconds(0.4f);
        TapUi("PriceTag");
        stage.StepSeconds(1.5f);
        TapUi("ExitPicker");
        stage.StepSeconds(0.5f);
        Assert.False(sofa.IsUnlocked());
        Assert.Equal(50, PlayerData.current.cointCount);

        // Back to the start scene and home again: the save and the restore keep the payment.
        LoadSceneUtility.LoadScene(GameScenes.StartSceneName);
        stage.StepSeconds(3f);
        // Loads the model from the file again, so that what the home shows next comes from the
        // save and not from objects left in memory.
        Model.Instance.Load();
        stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play").OnClick.Invoke();
        stage.StepSeconds(3f);
        // The earlier controller, design and sofa went with the scene that was left, so all three
        // are fetched again from the new one.
        home = stage.FindComponent<GameDecorController>();
        design = home.designController;
        sofa = Item(home, "sofa");
        Assert.Contains("sofa", Model.Instance.playRoomData.paidItemIds);
        design.OnDesignIconTouched(sofa);
        stage.StepSeconds(0.4f);
        design.selectedItemInfoView.Press();
        // The tag is pressed a second time, but the paid sofa goes on to the picker with the
        // balance untouched at 50.
        stage.StepSeconds(0.5f);
        Assert.Equal(50, PlayerData.current.cointCount);
        Assert.True(design.variantSelectView.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 100 coins against a price of 300: the press opens the popup instead of the picker, and the
    /// balance is not reduced in part.
    /// </summary>
    [Fact]
    public void APlayerShortOfCoinsIsSentToPlayLevelsAndPaysNothing()
    {
        var home = OpenHome();
        PlayerData.current.cointCount = 100;
        TapWorld(Item(home, "sofa").Icon);
        stage.StepSeconds(0.4f);
        TapUi("PriceTag");
        stage.StepSeconds(1f);
        Assert.Equal(100, PlayerData.current.cointCount);
        // SingleOrDefault gives null when no popup is showing and throws when two are, so exactly
        // one must be open.
        Assert.NotNull(stage.FindComponents<PopupRequireChallenge>().SingleOrDefault(p => p.SceneObject.ActiveInHierarchy));
        Assert.False(home.designController.variantSelectView.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With no room there are no item views to gather purchases from, so an update of the player
    /// data has to decline. If it went ahead, an empty room would replace the sofa already in the
    /// save.
    /// </summary>
    [Fact]
    public void AMissingBundleOpensTheHomeWithoutARoomAndLeavesTheSaveAlone()
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.nestcraftData.GetUnlockedRoomData(1).boughtItemData.Add(new UnlockedDesignItemData("sofa", 2, 7));
        // The record must be on disk before OpenHome, which starts from the saved file.
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);
        // Publishes a table whose only room names a bundle that cannot be loaded. The hook has to
        // be replaced before the home opens, because the table is published during start-up.
        StartUpHooks.PublishRoomDataTable = () => RoomDataTable.Instance = new RoomDataTable
        {
            data = new[] { new RoomData { id = 1, assetBundleName = "room_99.zip", maxItemCount = 15 } },
        };
        var home = OpenHome();
        Assert.False(home.HasRoom);
        Assert.Equal(1, LogCount("Load assetbundle failed : room_99.zip"));
        // False means nothing was written back; the next assert confirms that the saved look 2 is
        // still there.
        Assert.False(Model.Instance.UpdatePlayerNestcraftData());
        Assert.Equal(2, PlayerData.current.nestcraftData.GetUnlockedRoomData(1).boughtItemData[0].variantIndex);
        Assert.True(stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play").SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The sofa has looks 0 to 2, so 3 is the first index past the end. Both that and a negative
    /// index fall back to -1, while a valid 1 is kept as saved.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)] // a look that does not exist: the default look
    [InlineData(3, -1)]
    [InlineData(1, 1)]
    public void ASavedVariantOutsideTheItemsLooksShowsTheDefaultLook(int saved, int shown)
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.nestcraftData.GetUnlockedRoomData(1).boughtItemData.Add(new UnlockedDesignItemData("sofa", saved, 7));
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);
        var home = OpenHome();
        Assert.Equal(shown, Item(home, "sofa").primaryData.variantIndex);
    }

    /// <summary>
    /// The tag keeps the icon's x and takes the other side of the centre: an icon at y 5 puts it at
    /// y -5, and one at y -5 puts it at y 5. Both expected points go through WorldToCanvas, as the
    /// anchored position is in canvas units.
    /// </summary>
    [Fact]
    public void ThePriceTagStandsBelowAnIconAboveTheCentreAndIgnoresPressesWhileOpening()
    {
        var home = OpenHome();
        var tag = home.designController.selectedItemInfoView;
        var canvas = tag.canvas;
        tag.Setup("x", 10, null, new Vector2(3, 5));
        Assert.Equal(HomeCanvasPlace.WorldToCanvas(canvas, new Vector2(3, -5)), tag.rectTransform.AnchoredPosition);
        tag.Setup("x", 10, null, new Vector2(3, -5));
        Assert.Equal(HomeCanvasPlace.WorldToCanvas(canvas, new Vector2(3, 5)), tag.rectTransform.AnchoredPosition);

        var sofa = Item(home, "sofa");
        home.designController.OnDesignIconTouched(sofa);
        // A single frame leaves the tag in the middle of its opening, so the press that follows
        // must be dropped.
        stage.Step();
        tag.Press();
        // As long as a normal purchase is given elsewhere, so a payment started by the early press
        // would show in the balance by now.
        stage.StepSeconds(1.5f);
        Assert.Equal(PlayerData.NewPlayerCoins, PlayerData.current.cointCount);
        Assert.False(home.designController.variantSelectView.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A press outside the picker depends on the item's state: it is ignored while the item is paid
    /// but locked, and for an unlocked item it closes the picker and undoes the preview. The last
    /// part checks that the picker's position is held within the canvas.
    /// </summary>
    [Fact]
    public void ThePickerStaysInsideTheWindowAndAnOutsidePressLeavesOnlyForAnUnlockedItem()
    {
        var home = OpenHome();
        var design = home.designController;
        var picker = design.variantSelectView;
        var sofa = Item(home, "sofa");
        design.OnDesignIconTouched(sofa);
        stage.StepSeconds(0.4f);
        design.selectedItemInfoView.Press();
        stage.StepSeconds(1.5f);
        Assert.True(picker.SceneObject.ActiveSelf);
        // A newly paid item cannot be left by a press outside.
        Tap(new Vector2(20, Screen.Height - 20)); // a corner with nothing but the outside panel
        stage.StepSeconds(0.5f);
        Assert.True(picker.SceneObject.ActiveSelf);
        // No variant was tapped, so this applies the look the picker starts on, index 0, which the
        // revert below relies on.
        TapUi("Apply");
        stage.StepSeconds(0.5f);
        Assert.True(sofa.IsUnlocked());
        // The lines that follow a purchase are tapped away first, so that the next tap is for the
        // sofa and not for the dialogue.
        TapThroughLines(home);

        // An unlocked item is opened by its own picture, not by an icon, and goes to the picker
        // without a price tag.
        TapWorld(sofa.subVisualSpriteRenderers[0].SceneObject);
        stage.StepSeconds(0.1f);
        // Opening: apply and exit do nothing for 0.25 s.
        picker.PressExit();
        Assert.True(picker.SceneObject.ActiveSelf);
        // With the 0.1 s above this makes 0.5 s since the tap, past the 0.25 s in which the picker
        // ignores presses.
        stage.StepSeconds(0.4f);
        TapUi("Variant3");
        Assert.Equal(2, sofa.primaryData.variantIndex);
        Tap(new Vector2(20, Screen.Height - 20)); // a corner with nothing but the outside panel
        stage.StepSeconds(0.5f);
        Assert.False(picker.SceneObject.ActiveSelf);
        // The preview had moved variantIndex to 2; leaving without Apply puts back 0, the look
        // applied before.
        Assert.Equal(0, sofa.primaryData.variantIndex);

        // Both widths are halved because positions are measured from the canvas centre. An item
        // far to the right leaves the picker's centre at half - w - 5, so its right edge stops 5
        // units inside the window, and the left side mirrors this.
        var half = HomeCanvasPlace.HalfWidth(picker.canvas);
        var w = picker.rectTransform.SizeDelta.x / 2f;
        picker.Setup(sofa.primaryData, new Sprite[3], new Currency[3], new Vector2(500, 0), true);
        Assert.Equal(half - w - 5f, picker.rectTransform.AnchoredPosition.x, 2);
        picker.Setup(sofa.primaryData, new Sprite[3], new Currency[3], new Vector2(-500, 0), true);
        Assert.Equal(w - half + 5f, picker.rectTransform.AnchoredPosition.x, 2);
    }

    // Event, then: display (Play) shown, currency panel shown, price tag, picker, edit view and pager on.
    [Theory]
    [InlineData(UITransitionEventId.ItemInfoOpen, false, true, true, false, false, false)]
    [InlineData(UITransitionEventId.ShowEdit, false, false, false, false, true, false)]
    [InlineData(UITransitionEventId.ShowRoomView, false, false, false, false, false, true)]
    [InlineData(UITransitionEventId.ShowDialog, false, false, false, false, false, false)]
    [InlineData(UITransitionEventId.HideDialog, true, true, false, false, false, false)]
    public void TheTransitionTable(UITransitionEventId id, bool display, bool currency, bool tag, bool picker, bool edit, bool pager)
    {
        var home = OpenHome();
        var design = home.designController;
        // Opening the item info needs a chosen item, so this case goes through an icon touch,
        // which leads to the event. The others can be sent directly with no argument.
        if (id == UITransitionEventId.ItemInfoOpen) design.OnDesignIconTouched(Item(home, "sofa"));
        else EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(id, null);
        // Long enough for the views to finish sliding or fading, since the asserts read their
        // settled state.
        stage.StepSeconds(0.6f);
        var direct = home.uiTransitionDirector.directView;
        Assert.Equal(display, direct.IsShown("playButton"));
        Assert.Equal(currency, direct.IsShown("currencyPanel"));
        Assert.Equal(tag, design.selectedItemInfoView.SceneObject.ActiveSelf);
        Assert.Equal(picker, design.variantSelectView.SceneObject.ActiveSelf);
        Assert.Equal(edit, design.editRoomView.SceneObject.ActiveSelf);
        Assert.Equal(pager, home.uiTransitionDirector.roomPageView.SceneObject.ActiveSelf);
        var iconsHidden = id is UITransitionEventId.ShowEdit or UITransitionEventId.ShowRoomView or UITransitionEventId.ShowDialog;
        // When iconsHidden is false this asks for at least one active icon, not for all of them,
        // because All gives false as soon as one is showing.
        Assert.Equal(iconsHidden, design.activeIconList.All(i => !i.ActiveSelf));
    }

    [Fact]
    public void EditModeShowsTheToastForALockedItemAndOpensThePickerForAnUnlockedOne()
    {
        var home = OpenHome();
        var design = home.designController;
        var sofa = Item(home, "sofa");
        // Unlocks the sofa on its data, without payment or picker, so edit mode has one unlocked
        // item beside the locked rug.
        sofa.primaryData.Unlock();
        TapUi("Edit");
        stage.StepSeconds(0.5f);
        TapUi("Edit_rug");
        stage.StepSeconds(0.5f);
        // Single fails both on no toast and on two, so the press on the locked rug must produce
        // exactly one.
        var toast = stage.FindComponents<PopupLiteMessage>(true).Single();
        Assert.Equal("Continue to decorate the room to unlock Rug", toast.messageText.Text);
        Assert.False(design.variantSelectView.SceneObject.ActiveSelf);
        TapUi("Edit_sofa");
        stage.StepSeconds(0.5f);
        Assert.True(design.variantSelectView.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The count on the page follows the unlocked items of the live room, 1 of 15 here, before the
    /// test asks for any save.
    /// </summary>
    [Fact]
    public void ThePagerShowsTheBoughtCountAndEnteringTheRoomOnScreenOnlyCloses()
    {
        var home = OpenHome();
        Item(home, "sofa").primaryData.Unlock();
        TapUi("Rooms");
        stage.StepSeconds(0.5f);
        var pager = home.uiTransitionDirector.roomPageView;
        Assert.Equal("1/15", pager.GetRoomPageElement(0).unlockCountText.Text);
        // Pages are indexed from 0, so 3 is one past the third and last page: an index out of
        // range gives null and no exception.
        Assert.Null(pager.GetRoomPageElement(3));
        TapUi("Enter");
        stage.StepSeconds(0.5f);
        Assert.False(pager.SceneObject.ActiveSelf);
        // The same controller object means the scene was not reloaded, as a reload would have
        // built a new one.
        Assert.Same(home, stage.FindComponent<GameDecorController>());
    }

    /// <summary>
    /// Unlocking goes one room at a time: before the purchase room 2 has no data, after it room 2
    /// exists and room 3 still does not. The test then walks to the new room through the pager and
    /// reads the save to confirm where the next start begins.
    /// </summary>
    [Fact]
    public void BuyingTheLastItemOfTheLivingRoomOpensTheKitchenWhichTheNextStartShows()
    {
        var home = HomeWithOneItemLeft(out var last);
        Assert.Null(PlayerData.current.nestcraftData.GetUnlockedRoomData(2));
        BuyThroughThePointer(last);
        TapThroughLines(home);
        Assert.True(home.designController.IsAllItemsUnlock());
        Assert.NotNull(PlayerData.current.nestcraftData.GetUnlockedRoomData(2));
        Assert.Null(PlayerData.current.nestcraftData.GetUnlockedRoomData(3));
        // The show blocks touches while it runs, so its whole length for 15 items has to pass
        // before the pager can be used.
        stage.StepSeconds(PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, 15));

        // The room-complete lesson leads through the pager: three pages, the finished room, the Kitchen open and
        // empty, the Bedroom still locked.
        stage.StepSeconds(1f);
        TapUi("Rooms");
        stage.StepSeconds(1f);
        var pager = home.uiTransitionDirector.roomPageView;
        Assert.Equal(3, pager.roomPages.Length);
        Assert.Equal("15/15", pager.GetRoomPageElement(0).unlockCountText.Text);
        Assert.Equal("0/15", pager.GetRoomPageElement(1).unlockCountText.Text);
        // A locked page hides the parent of its count text, so the state is read from there and
        // not from the text itself.
        Assert.False(pager.GetRoomPageElement(2).unlockCountText.SceneObject.Parent.ActiveSelf);
        Tap(pager.GetRoomPageElement(1).button.GetComponent<UiRect>().PixelBounds.Center);
        stage.StepSeconds(1f);
        TapUi("Enter");
        stage.StepSeconds(3f);

        // Entering another room reloads the scene, so the controller is looked up again; the old
        // home still refers to the room that was left.
        var kitchen = stage.FindComponent<GameDecorController>();
        Assert.Equal(2, Model.Instance.playRoomData.id);
        Assert.Contains(kitchen.items, i => i.GetId() == "fridge");
        Assert.All(kitchen.items, i => Assert.False(i.IsUnlocked()));

        // Read from disk through a separate model: the new current room and the 15 purchases of
        // the finished one must both have been saved.
        var saved = new Model();
        saved.Load();
        var n = saved.playerData.nestcraftData;
        Assert.Equal(2, n.currentRoomId);
        Assert.Equal(15, n.GetUnlockedRoomData(1).boughtItemData.Count);
    }

    /// <summary>
    /// Leaves the cat bed as the one locked item and the other 14 unlocked in look 0. They are
    /// unlocked through the controller, which skips 14 rounds of tag and picker.
    /// </summary>
    private GameDecorController HomeWithOneItemLeft(out DesignItemView last)
    {
        var home = OpenHome();
        PlayerData.current.cointCount = 5000;
        var design = home.designController;
        var lastItem = Item(home, "cat_bed");
        foreach (var item in home.items.Where(i => i != lastItem))
        {
            design.UnlockItem(item);
            // The index is the stored choice and SetVariant is what shows it, so both are set to
            // keep data and picture in step.
            item.primaryData.variantIndex = 0;
            item.SetVariant(0);
        }
        // Works out the icons anew after the unlocks, so that the cat bed's icon is up and can be
        // tapped.
        design.UpdateVisibleIcon(null);
        last = lastItem;
        return home;
    }

    /// <summary>
    /// The full purchase by taps, with the waits that the tag's opening and the payment need. It
    /// picks no variant, so the item ends in look 0, and it returns right after Apply, leaving any
    /// lines to the caller.
    /// </summary>
    private void BuyThroughThePointer(DesignItemView item)
    {
        TapWorld(item.Icon);
        stage.StepSeconds(0.4f);
        TapUi("PriceTag");
        stage.StepSeconds(1.5f);
        TapUi("Apply");
    }

    /// <summary>
    /// Walks the celebration by its clock. From the start the checks fall at delay + 0.05, delay +
    /// 0.95, delay + 7.25, length - 0.25 and length + 0.25, so a changed duration in the show moves
    /// them all.
    /// </summary>
    [Fact]
    public void TheLastItemStartsTheCelebrationWhichLastsAbout18SecondsAndGivesTheRoomBack()
    {
        var home = HomeWithOneItemLeft(out var last);
        var show = home.postDecorCompleteEffect;
        BuyThroughThePointer(last);
        // The cat bed's own line, then the room's complete lines; the celebration starts as the last is tapped away.
        Assert.False(home.designController.IsAllItemsUnlock() && show.cachedParticleSystems.Count > 0);
        // Does not wait for the bars, because that time would count towards the show and shift the
        // checks below.
        TapThroughLines(home, waitForTheBars: false);
        // One burst per sub-visual: 15 items, two of them with two parts.
        Assert.Equal(17, show.cachedParticleSystems.Count);
        Assert.False(home.designController.IsTouchEnabled);
        var bright = show.brightMaterial;
        stage.StepSeconds(GameDecorController.CelebrationDelay + 0.05f);
        // Assert.Same asks for one shared material on every part, which is why the brightness of
        // the whole room can be read from that single object below.
        Assert.All(home.items.SelectMany(i => i.subVisualSpriteRenderers), r => Assert.Same(bright, r.Material));
        stage.StepSeconds(0.35f + 0.5f + 0.05f);
        Assert.Equal(1.075f, bright.GetFloat(PostDecorCompleteEffect.Brightness), 3);
        Assert.True(show.textEffect.SceneObject.ActiveInHierarchy);
        // The word is blowing in on its mesh (its middle first), its picture made from the localised word.
        Assert.InRange(show.textEffect.blowProgress, 0f, 1f);
        Assert.NotNull(show.textEffect.mesh.Texture);

        // The room emptied: a "before" look stays, an item without one goes.
        stage.StepSeconds(6.5f - 1.2f + 1f);
        Assert.False(Item(home, "rug").subVisualSpriteRenderers[0].SceneObject.ActiveInHierarchy);
        Assert.True(Item(home, "sofa").subVisualSpriteRenderers[0].SceneObject.ActiveInHierarchy);
        Assert.Equal("sofa_default", Item(home, "sofa").subVisualSpriteRenderers[0].Sprite.Name);

        var length = PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, 15);
        Assert.Equal(18.6f, length, 3);
        // Subtracts the time already stepped, delay + 0.95 + 6.3, so that this lands 0.25 s before
        // the end, with touches still blocked.
        stage.StepSeconds(length - 0.25f - (GameDecorController.CelebrationDelay + 0.95f + 6.3f));
        Assert.False(home.designController.IsTouchEnabled);
        Assert.Equal(1.135f, bright.GetFloat(PostDecorCompleteEffect.Brightness), 3);
        Assert.Equal(1f - 0.17647f, bright.GetColor(PostDecorCompleteEffect.BrightColor).b, 3);
        Assert.True(show.brightEffect.ActiveSelf);
        // Crosses the end of the show, from 0.25 s before it to 0.25 s after.
        stage.StepSeconds(0.5f);
        Assert.True(home.designController.IsTouchEnabled);
        // The show must undo all it did to the room: every part active again and its material back
        // to null, since a leftover one would keep the room bright.
        Assert.All(home.items, i => Assert.True(i.subVisualSpriteRenderers.All(r => r.SceneObject.ActiveInHierarchy && r.Material == null)));
        Assert.Equal(0, Item(home, "sofa").primaryData.variantIndex);
        Assert.NotEqual("sofa_default", Item(home, "sofa").subVisualSpriteRenderers[0].Sprite.Name);
    }

    /// <summary>
    /// The two ways in which the app going away triggers a save: losing focus or quitting. Anything
    /// but "focus" counts as quitting.
    /// </summary>
    private void SaveBy(string how)
    {
        if (how == "focus") stage.SendAppFocus(false);
        else stage.SendAppQuit();
    }

    /// <summary>
    /// Reads through a new Model, so the result is what the file holds and not the live data, which
    /// may carry a preview at that moment. It covers room 1.
    /// </summary>
    private static List<UnlockedDesignItemData> SavedLooks()
    {
        var saved = new Model();
        saved.Load();
        return saved.playerData.nestcraftData.GetUnlockedRoomData(1).boughtItemData;
    }

    /// <summary>
    /// A preview writes its index into the live variantIndex, so a save in the middle of it has to
    /// store the applied look instead. Otherwise closing the app would hand the player a gem look
    /// that was not paid for.
    /// </summary>
    [Theory]
    [InlineData("focus")]
    [InlineData("quit")]
    public void ASaveWhileThePickerPreviewsAnUnownedLookKeepsTheAppliedOne(string how)
    {
        var home = OpenHome();
        var sofa = Item(home, "sofa");
        BuyThroughThePointer(sofa);
        TapThroughLines(home);
        var data = sofa.primaryData;
        Assert.Equal(0, data.variantIndex);
        // Picks the first look that is still locked and costs gems. First throws if the sofa has
        // none, so a change to the shipped prices shows up here.
        var unowned = Enumerable.Range(0, sofa.GetVariantCount())
            .First(i => !data.IsVariantUnlocked(i) && data.variantCosts[i].type == CurrencyType.Gem);

        TapWorld(sofa.subVisualSpriteRenderers[0].SceneObject);
        stage.StepSeconds(0.4f);
        TapUi("Variant" + (unowned + 1));
        Assert.Equal(unowned, data.variantIndex);
        SaveBy(how);

        var bought = Assert.Single(SavedLooks());
        Assert.Equal(("sofa", 0), (bought.id, bought.variantIndex));
        // Each look has its own bit, counted from 0: for look 2 the mask is 1 << 2 = 4, and that
        // bit must be clear.
        Assert.Equal(0, bought.variantUnlockedBits & (1 << unowned));
        // The preview goes on after the save, and leaving it puts the applied look back.
        Assert.Equal(unowned, data.variantIndex);
        home.designController.variantSelectView.PressExit();
        stage.StepSeconds(0.5f);
        Assert.Equal(0, data.variantIndex);
    }

    /// <summary>
    /// While the show has the room emptied, pictures and data differ: the sofa shows its default
    /// sprite but its variantIndex is still 0. The save must follow the data, or all 15 items would
    /// lose their chosen look.
    /// </summary>
    [Theory]
    [InlineData("focus")]
    [InlineData("quit")]
    public void ASaveWhileTheCelebrationShowsTheEmptiedRoomKeepsTheChosenLooks(string how)
    {
        var home = HomeWithOneItemLeft(out var last);
        BuyThroughThePointer(last);
        TapThroughLines(home, waitForTheBars: false);
        // The show's empty room: the sofa back in its "before" look.
        stage.StepSeconds(GameDecorController.CelebrationDelay + 5.5f + 0.5f + 1.5f);
        Assert.Equal("sofa_default", Item(home, "sofa").subVisualSpriteRenderers[0].Sprite.Name);
        SaveBy(how);

        var looks = SavedLooks();
        Assert.Equal(15, looks.Count);
        Assert.All(looks, l => Assert.Equal(0, l.variantIndex));
        Assert.All(home.items, i => Assert.Equal(0, i.primaryData.variantIndex));
    }

    /// <summary>
    /// The length does not grow evenly with the items. None gives 14.4 s, the first adds 0.5 s for
    /// 14.9 s, and the fourteen after it add 3.7 s together, which makes 18.6 s.
    /// </summary>
    [Theory]
    [InlineData(15, 18.6f)]
    [InlineData(1, 0.25f + 5.5f + 0.5f + 3f + 0.5f + 0.5f + 0.15f + 4.5f)]
    [InlineData(0, 0.25f + 5.5f + 0.5f + 3f + 0.5f + 0.15f + 4.5f)]
    public void TheCelebrationsLengthFollowsTheItemCount(int items, float seconds) =>
        Assert.Equal(seconds, PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, items), 3);

    /// <summary>
    /// The product of the two half sizes sets how far the count goes from 8 to 30, with 1500 as the
    /// end. 20 x 20 = 400 gives 8 + 22 x 400 / 1500 = 13.87, cut down to 13; 40 x 40 = 1600 is past
    /// the end and stays at 30.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 13)]  // 400 / 1500 of the way from 8 to 30
    [InlineData(40f, 40f, 30)]  // any size at or past the end takes the most
    [InlineData(0f, 0f, 8)]
    public void BurstsGrowWithTheSubVisualsSize(float halfWidth, float halfHeight, int count) =>
        Assert.Equal(count, new PostDecorCompleteEffect().BurstCount(halfWidth, halfHeight));

    /// <summary>
    /// Between 21:9 and 16:9 the visible width is kept: 25 x (21/9) / (16/9) = 32.8125 as the
    /// orthographic size, which is half the view's height. At 4:3 the same rule would ask for
    /// 43.75, but the size expected there is 35 times the head room.
    /// </summary>
    [Theory]
    [InlineData(1680, 720, 25f)]
    [InlineData(1280, 720, 25f * 21f / 9f / (16f / 9f))]
    // At 4:3 the view grows past the picture's height by the head room, to show more of its width.
    [InlineData(1024, 768, 35f * RoomFraming.HeadRoom)]
    public void TheRoomCameraFitsEveryWindowShape(int w, int h, float size)
    {
        // The window gets its shape before the home opens, and the using holds it until the test
        // ends.
        using var window = TestScreen.At(w, h);
        OpenHome();
        Assert.Equal(size, ViewCamera.Main.OrthographicSize, 3);
    }

    /// <summary>
    /// Two rooms with the same item ids show whether their data is kept apart: the sofa belongs to
    /// room 1 and the rug to room 2. A switch that saved after changing the current room would
    /// write one room's items over the other's.
    /// </summary>
    [Fact]
    public void EnteringAnotherUnlockedRoomSavesTheRoomLeftAndReloadsTheHomeOnTheChosenOne()
    {
        // Two rows may share one bundle file; here room 2 is room 1's art under another id.
        StartUpHooks.PublishRoomDataTable = () =>
        {
            var table = RoomDataTable.LoadShipped();
            // The round trip through JSON makes a separate row; setting the id on the first row
            // itself would turn both entries into room 2.
            var second = GameJson.FromJson<RoomData>(GameJson.ToJson(table.data[0]));
            second.id = 2;
            table.data = new[] { table.data[0], second };
            RoomDataTable.Instance = table;
        };
        var home = OpenHome();
        PlayerData.current.nestcraftData.SetUnlockRoom(2);
        PlayerData.current.nestcraftData.GetUnlockedRoomData(2).boughtItemData.Add(new UnlockedDesignItemData("rug", 1, 7));
        Item(home, "sofa").primaryData.Unlock();
        TapUi("Rooms");
        stage.StepSeconds(0.5f);
        var pager = home.uiTransitionDirector.roomPageView;
        Assert.Equal("1/15", pager.GetRoomPageElement(1).unlockCountText.Text);
        // Takes the page's index, not the room's id: page 1 is room 2.
        pager.OnRoomPressed(1);
        stage.StepSeconds(1f);
        Assert.Equal(2, pager.selectedRoomId);
        TapUi("Enter");
        stage.StepSeconds(3f);

        var n = PlayerData.current.nestcraftData;
        Assert.Equal(2, n.currentRoomId);
        // The sofa was unlocked in memory alone, so finding it here means room 1 was written back
        // on the way out.
        Assert.Equal("sofa", Assert.Single(n.GetUnlockedRoomData(1).boughtItemData).id);
        Assert.Equal(1, n.GetUnlockedRoomData(2).enterTimeCount);
        var again = stage.FindComponent<GameDecorController>();
        Assert.NotSame(home, again);
        Assert.Equal(2, Model.Instance.playRoomData.id);
        Assert.False(Item(again, "sofa").IsUnlocked());
        // Room 2's own purchase survived the switch (nothing of room 1 was written over it).
        Assert.True(Item(again, "rug").IsUnlocked());
        Assert.Equal(1, Item(again, "rug").primaryData.variantIndex);
        Assert.Equal("rug", Assert.Single(n.GetUnlockedRoomData(2).boughtItemData).id);
    }

    /// <summary>
    /// The dispatchers are static and outlive a scene, so a home that left its handlers behind
    /// would add another set on each reload and call into objects of a scene that is gone. Counting
    /// after one reload shows this.
    /// </summary>
    [Fact]
    public void LeavingHomeTakesOffOnlyItsOwnHandlersAndOtherListenersStay()
    {
        var heard = new List<string>();
        // The outside listeners are registered before the home opens, so they must still be there
        // after its scene has been taken down.
        EventDispatcher<UITransitionEventId>.Instance.RegisterEvent(UITransitionEventId.ShowDialog, _ => heard.Add("dialog"));
        EventDispatcher<GlobalEventId>.Instance.RegisterEvent(GlobalEventId.CoinChange, _ => heard.Add("coin"));
        OpenHome(firstVisit: true);
        Assert.True(EventDispatcher<UITransitionEventId>.Instance.HandlerCount(UITransitionEventId.ShowVariant) > 0);
        LoadSceneUtility.ReloadCurrentScene();
        stage.StepSeconds(3f);
        // One director's handlers, the new scene's: the old scene took its own off before the new one was built.
        Assert.Equal(1, EventDispatcher<UITransitionEventId>.Instance.HandlerCount(UITransitionEventId.ShowVariant));
        // The top bar's coin handler and the outside listener.
        Assert.Equal(2, EventDispatcher<GlobalEventId>.Instance.HandlerCount(GlobalEventId.CoinChange));
        // The director's handler in the new scene and the outside listener from above.
        Assert.Equal(2, EventDispatcher<UITransitionEventId>.Instance.HandlerCount(UITransitionEventId.ShowDialog));
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.CoinChange, 5);
        Assert.Contains("coin", heard);
        // One entry for the first opening and one for the reload.
        Assert.Equal(2, PlayerData.current.nestcraftData.GetUnlockedRoomData(1).enterTimeCount);
    }
}

/// <summary>Room bundles: what a zip must be to be read, the cache and its logs, the price spreading, the shipped rooms.</summary>
public class RoomBundleTests : Nestcraft.Tests.Framework.ServiceTestBase
{
    /// <summary>
    /// The smallest manifest the reader accepts: one sprite, a, taken from a.png at 16 pixels to
    /// the unit. Several tests change it by replacing exact text, so its spelling and spacing
    /// matter to them.
    /// </summary>
    private const string Manifest = "{\"format\":1,\"ppu\":16,\"sprites\":{\"a\":{\"file\":\"a.png\"}},\"room\":{\"items\":[]}}";

    /// <summary>
    /// Writes the entries in the given order with their names untouched, which is how a test gets
    /// duplicate names and odd paths into a zip.
    /// </summary>
    private static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        using var ms = new MemoryStream();
        // The last argument leaves the memory stream open. The archive writes its directory when
        // it is disposed, so this block must end before the bytes are taken.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            foreach (var (name, data) in entries)
            {
                // Disposed at the end of each pass, because an archive being created allows one
                // open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Each row holds a label, shown if the assert on the reason fails, and the zip. They cover
    /// entry names, picture headers, sizes, the manifest and the archive itself.
    /// </summary>
    public static IEnumerable<object[]> Refused()
    {
        var m = Encoding.UTF8.GetBytes(Manifest);
        var a = DecorFixture.Png(8, 8);
        yield return new object[] { "path out", Zip(("bundle.json", m), ("../a.png", a)) };
        yield return new object[] { "leading slash", Zip(("bundle.json", m), ("/a.png", a)) };
        yield return new object[] { "backslash", Zip(("bundle.json", m), ("x\\a.png", a)) };
        yield return new object[] { "capital", Zip(("bundle.json", m), ("A.png", a)) };
        // The extra entry holds the bytes of a real picture, so it is the name that gives it away
        // and not the content.
        yield return new object[] { "not a picture", Zip(("bundle.json", m), ("a.png", a), ("run.sh", a)) };
        yield return new object[] { "duplicate", Zip(("bundle.json", m), ("a.png", a), ("a.png", a)) };
        yield return new object[] { "too wide", Zip(("bundle.json", m), ("a.png", DecorFixture.Png(5000, 8))) };
        yield return new object[] { "fake picture", Zip(("bundle.json", m), ("a.png", new byte[40])) };
        yield return new object[] { "no manifest", Zip(("a.png", a)) };
        yield return new object[] { "missing sprite file", Zip(("bundle.json", m)) };
        yield return new object[] { "other format", Zip(("bundle.json", Encoding.UTF8.GetBytes(Manifest.Replace("\"format\":1", "\"format\":2"))), ("a.png", a)) };
        yield return new object[] { "not a zip", Encoding.UTF8.GetBytes("hello") };
        // One byte over the cap, all zeros: the zip itself stays tiny, so its own length says
        // nothing about how large the entry becomes.
        yield return new object[] { "entry inflating past the cap", Zip(("bundle.json", new byte[RoomBundleReader.MaxEntryBytes + 1])) };
        yield return new object[] { "two manifests", Zip(("bundle.json", m), ("a.png", a), ("bundle.json", m)) };
        yield return new object[] { "manifest not JSON", Zip(("bundle.json", Encoding.UTF8.GetBytes("{\"format\":1,")), ("a.png", a)) };
    }

    // The zip with the size its directory gives for the entry changed by delta (the data itself left whole).
    private static byte[] WithClaimedSize(byte[] zip, string entry, int delta)
    {
        // Searches for the entry's record in the zip directory: a fixed part of 46 bytes starting
        // with PK 1 2, with the unpacked size at 24, the name's length at 28 and the name at 46.
        // The loop's limit leaves room for the fixed part and the name, so the reads stay inside
        // the array.
        var name = Encoding.ASCII.GetBytes(entry);
        for (var i = 0; i + 46 + name.Length <= zip.Length; i++)
        {
            if (zip[i] != 0x50 || zip[i + 1] != 0x4B || zip[i + 2] != 1 || zip[i + 3] != 2) continue;
            if (BitConverter.ToUInt16(zip, i + 28) != name.Length || !zip.AsSpan(i + 46, name.Length).SequenceEqual(name)) continue;
            var claimed = BitConverter.ToInt32(zip, i + 24) + delta;
            // Changes the array passed in and returns that same array, so the caller must not need
            // the unchanged zip afterwards.
            BitConverter.GetBytes(claimed).CopyTo(zip, i + 24);
            return zip;
        }
        // Throws so that a test cannot go on with an unchanged zip and pass without having tried a
        // wrong claim.
        throw new InvalidOperationException("no directory entry " + entry);
    }

    public static IEnumerable<object[]> WrongClaims() => new[] { new object[] { -7 }, new object[] { 7 }, new object[] { 4096 } };

    // A picture is read into an array of the size the zip's directory claims: a claim that is off must never give a
    // picture cut short or padded out (the zip stops a picture at its claim: one claimed short is refused as cut).
    [Theory]
    [MemberData(nameof(WrongClaims))]
    public void APictureWhoseClaimedSizeIsOffIsNeverCutOrPadded(int delta)
    {
        var picture = DecorFixture.Png(32, 16);
        var zip = WithClaimedSize(Zip(("bundle.json", Encoding.UTF8.GetBytes(Manifest)), ("a.png", picture)), "a.png", delta);
        var bundle = RoomBundleReader.Read(zip, "room_x.zip", out var error);
        // Either outcome is accepted, a refusal with a reason or the picture byte for byte. What
        // fails is a bundle whose picture differs from the one packed.
        if (bundle == null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        Assert.Equal(picture, bundle.LoadSprite("a").Texture.Bytes);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFaultyBundleIsRefused(string why, byte[] zip)
    {
        Assert.Null(RoomBundleReader.Read(zip, "room_x.zip", out var error));
        Assert.False(string.IsNullOrEmpty(error), why);
    }

    /// <summary>
    /// Each row damages the same 8 x 8 picture in another way. The first stops after 33 bytes,
    /// which is the 8-byte signature and the 25-byte header chunk, so no pixel data follows.
    /// </summary>
    public static IEnumerable<object[]> CutPictures()
    {
        var whole = DecorFixture.Png(8, 8);
        var data = whole.Length - 12 - 12;   // where the pixel data's chunk ends (the end marker follows)
        // the picture's bytes, the reason the bundle gives
        yield return new object[] { whole[..33], "picture cut short: b.png" };
        yield return new object[] { whole[..(data - 5)], "picture cut short: b.png" };
        yield return new object[] { whole[..data], "picture cut short: b.png" };
        var garbled = (byte[])whole.Clone();
        // 41 is where the data of the chunk after the header begins: 33 bytes, then 4 for its
        // length and 4 for its type. The length stays whole, so the picture is complete in size
        // but cannot be unpacked.
        for (var i = 41; i < data - 4; i++) garbled[i] = 0xFF;
        yield return new object[] { garbled, "picture data unreadable: b.png" };
        var promisesMore = (byte[])whole.Clone();
        // Byte 23 is the lowest byte of the height in the header, so 8 rows become 9 while the
        // data still holds 8.
        promisesMore[23] = 9;   // a ninth row the data does not hold
        yield return new object[] { promisesMore, "picture data cut short or too long: b.png" };
    }

    [Theory]
    [MemberData(nameof(CutPictures))]
    public void ABundleWithACutPictureIsRefusedNamingThePicture(byte[] picture, string reason)
    {
        // Adds a second sprite, b, next to the good a, so that the reason must name the damaged
        // picture and not just the first one.
        var m = Encoding.UTF8.GetBytes(Manifest.Replace("\"a.png\"}}", "\"a.png\"},\"b\":{\"file\":\"b.png\"}}"));
        Assert.Null(RoomBundleReader.Read(Zip(("bundle.json", m), ("a.png", DecorFixture.Png(8, 8)), ("b.png", picture)), "room_x.zip", out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// 32 x 16 pixels at 16 to the unit make a sprite of 2 x 1. Sprites share the bundle's life:
    /// after Unload(true) a sprite still held has a texture without bytes, and the bundle gives out
    /// no more.
    /// </summary>
    [Fact]
    public void AGoodBundleGivesSpritesOverInMemoryTexturesThatGoWithTheBundle()
    {
        var bundle = RoomBundleReader.Read(Zip(("bundle.json", Encoding.UTF8.GetBytes(Manifest)), ("a.png", DecorFixture.Png(32, 16))), "room_x.zip", out var error);
        Assert.Null(error);
        var a = bundle.LoadSprite("a");
        Assert.Equal(new Vector2(2, 1), a.Size);
        Assert.NotNull(a.Texture.Bytes);
        bundle.Unload(true);
        Assert.Null(a.Texture.Bytes);
        Assert.True(a.Texture.Unloaded);
        Assert.Null(bundle.LoadSprite("a"));
    }

    [Fact]
    public void TheManagerCachesByNameLogsAndLoadsAgainAfterAnUnload()
    {
        // The manager is static, so bundles cached by an earlier test are dropped first, and again
        // at the end for the tests that follow.
        RoomAssetBundleManager.Reset();
        var m = RoomAssetBundleManager.Instance;
        var first = m.GetRoomAssetBundle("room_01.zip");
        Assert.NotNull(first);
        Assert.Same(first, m.GetRoomAssetBundle("room_01.zip"));
        // One log line for two requests: the second was answered from the cache.
        Assert.Equal(1, LogCount("Load assetbundle sucessful : room_01.zip"));
        m.UnloadRoomAssetBundle("room_01.zip", true);
        Assert.Equal(1, LogCount("Assetbundle has been unloaded : room_01.zip"));
        m.UnloadRoomAssetBundle("room_01.zip", true);
        Assert.Equal(1, LogCount("Assetbundle not been loaded before : room_01.zip"));
        Assert.NotSame(first, m.GetRoomAssetBundle("room_01.zip"));
        Assert.Null(m.GetRoomAssetBundle("../secrets.zip"));
        Assert.Null(m.GetRoomAssetBundle("room_77.zip"));
        Assert.Null(m.GetRoomAssetBundle("room_77.zip"));
        // A failure is not cached: both requests tried to load, and each logged its own line.
        Assert.Equal(2, LogCount("Load assetbundle failed : room_77.zip"));
        RoomAssetBundleManager.Reset();
    }

    /// <summary>
    /// Prefetch starts a read that the first request takes over, and asking for it twice still
    /// leads to one load in the log. A read-ahead that failed is used up by its request, so the
    /// next request tries again and logs a second failure.
    /// </summary>
    [Fact]
    public void ABundleReadAheadIsWhatItsFirstRequestTakesAndAFailedOneIsAskedForAgain()
    {
        RoomAssetBundleManager.Reset();
        var m = RoomAssetBundleManager.Instance;
        m.Prefetch("room_01.zip");
        m.Prefetch("room_01.zip");
        Assert.True(m.IsReadingAhead("room_01.zip"));
        var bundle = m.GetRoomAssetBundle("room_01.zip");
        Assert.NotNull(bundle.LoadRoomAsset());
        Assert.False(m.IsReadingAhead("room_01.zip"));
        Assert.Same(bundle, m.GetRoomAssetBundle("room_01.zip"));
        Assert.Equal(1, LogCount("Load assetbundle sucessful : room_01.zip"));
        // Loaded already: not read again.
        m.Prefetch("room_01.zip");
        Assert.False(m.IsReadingAhead("room_01.zip"));
        // A name that is not a plain file name is never read, ahead or not.
        m.Prefetch("../secrets.zip");
        Assert.False(m.IsReadingAhead("../secrets.zip"));
        // A missing one fails on its request as it would unread, and is tried again on the next.
        m.Prefetch("room_77.zip");
        Assert.Null(m.GetRoomAssetBundle("room_77.zip"));
        Assert.Null(m.GetRoomAssetBundle("room_77.zip"));
        Assert.Equal(2, LogCount("Load assetbundle failed : room_77.zip"));
        RoomAssetBundleManager.Reset();
    }

    /// <summary>
    /// A single price above 1800 brings the upper ones down by rank, wherever they stand in the
    /// list: the highest becomes 1800 and the middle one 1050, from 1500 as well as from 2500. The
    /// lowest keeps its price here, and a list that tops out at 1800 is returned as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 1500, 3000 }, new[] { 100, 1050, 1800 })]
    [InlineData(new[] { 300, 1800, 900 }, new[] { 300, 1800, 900 })]
    [InlineData(new[] { 5000, 2500, 400 }, new[] { 1800, 1050, 400 })]
    public void ReduceItemCostSpreadsPricesAbove1800AndRaisesNone(int[] prices, int[] expected)
    {
        var result = ReduceItemCost.Execute(prices);
        Assert.Equal(expected, result);
        Assert.All(result.Zip(prices), p => Assert.True(p.First <= p.Second));
        // The same on the node that holds the items, in child order.
        var node = new SceneObject("items");
        // ToList matters because Select is lazy: without it the items would not exist yet when
        // Execute runs, and each later pass would build new ones.
        var items = prices.Select((v, i) =>
        {
            var o = new SceneObject("item" + i, node);
            var view = o.AddComponent<DesignItemView>();
            view.primaryData.costToUnlock = new Currency { type = CurrencyType.Coin, value = v };
            return view;
        }).ToList();
        node.AddComponent<ReduceItemCost>().Execute();
        Assert.Equal(expected, items.Select(v => v.primaryData.costToUnlock.value));
    }

    /// <summary>
    /// Variant -1 selects the first child of the sub-visual, the default look, and variant n the
    /// child after it, so 1 shows v1. With two sprites the last index is 1, and 7 is brought back
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { true, false, false })]   // the default look
    [InlineData(1, new[] { false, false, true })]
    [InlineData(7, new[] { false, false, true })]    // past the last sprite: the last variant
    public void AnItemBuiltAsSeparateObjectsPreviewsOneLookAtATime(int variant, bool[] shown)
    {
        var item = new SceneObject("draft");
        // The icon sits beside the sub-visual under the item but is not counted as one, hence the
        // expected count of 1.
        new SceneObject("icon", item);
        var sub = new SceneObject("sub0", item);
        var looks = new[] { "default", "v0", "v1" }.Select(n => new SceneObject(n, sub)).ToArray();
        foreach (var l in looks) l.AddComponent<SpriteView>();
        var preview = item.AddComponent<DecompressedDesignItem>();
        preview.sprites.AddRange(new[] { SpriteBook.Get("Coin"), SpriteBook.Get("Gem") });
        preview.variantIndex = variant;
        // Validation is called by hand here, and a frame is stepped before the result is read.
        preview.OnValidate();
        stage.Step();
        Assert.Equal(1, preview.subvisualCount);
        Assert.Equal(2, preview.GetVariantCount());
        // The id is the first sprite's name without its last two letters.
        Assert.Equal("Co", preview.primaryData.id);
        Assert.Equal("Co", item.Name);
        Assert.Equal(shown, looks.Select(l => l.ActiveSelf));
    }

    /// <summary>
    /// The table lists Coin twice, with Star in the later row, so getting Coin shows that the first
    /// match wins. A kind without a row gives null and no exception.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coin, "Coin")]   // the first of two coin rows
    [InlineData(CurrencyType.Gem, "Gem")]
    [InlineData(CurrencyType.Ads, null)]      // no row: no icon
    public void ThePriceIconIsTheFirstRowOfItsKind(CurrencyType type, string sprite)
    {
        var table = new CurrencyTable
        {
            data = new[]
            {
                new CurrencyTable.CurrencyInfo { type = CurrencyType.Coin, sprite = SpriteBook.Get("Coin") },
                new CurrencyTable.CurrencyInfo { type = CurrencyType.Gem, sprite = SpriteBook.Get("Gem") },
                new CurrencyTable.CurrencyInfo { type = CurrencyType.Coin, sprite = SpriteBook.Get("Star") },
            },
        };
        Assert.Equal(sprite, table.GetCurrencySprite(type)?.Name);
    }

    /// <summary>
    /// The validator returns a list of problems, so a failure here prints what is wrong with the
    /// shipped rooms.
    /// </summary>
    [Fact]
    public void TheShippedRoomsPassTheValidator() => Assert.Empty(RoomValidator.ValidateShipped());
}
