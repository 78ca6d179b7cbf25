/*
 * Plays the style picker through its real buttons and checks three things against each other: the
 * player record, the picker's tiles and the sprites on the board. The helpers form a chain: Play
 * prepares the record at home, StartFromHome presses through to the level, and InPlay steps until
 * the board takes input. The tests then open the picker and leave it by confirming or closing.
 * What confirming does depends on the state: it restarts the level, only closes, or leaves the
 * style for the next level once a turn was played.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The style picker as shipped: from the start scene to a level, its button under the booster column, the
/// tiles' unlock and choice, the confirm button, and the chosen style after a restart.</summary>
public class SkinPickerTests : LevelScreenTestBase
{
    // Level 7: two colour goals and no lesson.
    private const int Level = 7;

    /// <summary>
    /// Level and gems are written after home is reached and before Play is pressed, so the level
    /// opened is the one set here.
    /// </summary>
    private GameMain Play(int gems)
    {
        ReachHome();
        PlayerData.current.match3Data.level = Level;
        PlayerData.current.gemCount = gems;
        return StartFromHome(stage, Press);
    }

    /// <summary>
    /// Stage and press action are parameters because the restart test runs a second stage, which
    /// the inherited Press does not serve.
    /// </summary>
    private GameMain StartFromHome(Stage on, Action<string> press)
    {
        press("Play");
        on.StepSeconds(0.5f);
        press("ButtonPlay");
        return InPlay(on);
    }

    /// <summary>
    /// Steps frame by frame until the level scene is loaded and its game has finished the start
    /// message, is idle and is playing. The limit of 20 stage seconds turns a level that hangs into
    /// a failed assertion instead of an endless loop. After a restart this yields the new game
    /// object, which callers compare with the old one.
    /// </summary>
    private static GameMain InPlay(Stage on)
    {
        for (var t = 0f; ; t += on.Clock.FixedStep)
        {
            Assert.True(t < 20f, "the level never came into play");
            on.Step();
            if (on.Scenes.ActiveScene != LoadSceneUtility.Match3SceneName || LoadSceneManager.Instance.IsLoading) continue;
            var g = on.FindComponent<GameMain>();
            if (g != null && g.isMessageStartCompleted && g.CanIWait() && g.isPlaying) break;
        }
        on.StepSeconds(0.5f);
        return on.FindComponent<GameMain>();
    }

    /// <summary>
    /// A chip's sprite name carries its style: the first style has no underscore, a bought one ends
    /// in its pack id, as in "_gem". The query is lazy and reads the board anew at each use.
    /// </summary>
    private static IEnumerable<string> PieceSprites(Stage on) =>
        on.FindComponents<SimpleChip>().Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.GetComponent<BoardSprite>().sprite);

    private static IEnumerable<string> GoalIcons() =>
        Match3GameUI.Instance.progressInfoView.cells.Select(c => c.targetImage.Sprite.Name);

    /// <summary>
    /// Asserts that the picker opened, so tests expecting it to stay shut press "ButtonSkin"
    /// themselves.
    /// </summary>
    private PopupSelectJewel OpenPicker()
    {
        Press("ButtonSkin");
        stage.StepSeconds(0.4f);
        var picker = Open<PopupSelectJewel>();
        Assert.NotNull(picker);
        return picker;
    }

    private static JewelUnlockView Tile(PopupSelectJewel p, string id) => p.jewelUnlockViews.Single(v => v.id == id);

    [Fact]
    public void ABoughtStyleDressesTheBoardAndItsGoalsAndComesBackAfterARestart()
    {
        // The "gem" pack costs 80, so 200 gems leave 120 after the purchase.
        var game = Play(gems: 200);
        Assert.All(PieceSprites(stage), s => Assert.DoesNotContain("_", s));
        Assert.Equal(new[] { "EffSimpleY", "EffSimpleR" }, GoalIcons());

        var picker = OpenPicker();
        Assert.Equal(new[] { "jp", "gem", "flower" }, picker.jewelUnlockViews.Select(v => v.id));
        Assert.True(Tile(picker, "jp").selectedImage.ActiveSelf);
        Assert.False(Tile(picker, "gem").isUnlocked);
        Assert.Equal("80", Tile(picker, "gem").gemCostText.Text);
        // A locked tile cannot be chosen by pressing it.
        Press("Jewel_gem");
        Assert.Equal("jp", PlayerData.current.match3Data.jewelPackId);

        // Unlocking pays once, owns the pack and selects it; the other tiles follow.
        Press("ButtonUnlock_gem");
        Assert.Equal(120, PlayerData.current.gemCount);
        Assert.Equal(new[] { "jp", "gem" }, PlayerData.current.match3Data.unlockedJewelPackIds);
        Assert.Equal("gem", PlayerData.current.match3Data.jewelPackId);
        Assert.True(Tile(picker, "gem").selectedImage.ActiveSelf);
        Assert.False(Tile(picker, "jp").selectedImage.ActiveSelf);
        Assert.False(CanPress("ButtonUnlock_gem"));
        stage.Step();
        Assert.Equal("120", picker.gemCountText.Text);

        // No turn played yet: the confirm button restarts the level in the new style.
        Press("ButtonSelect");
        var again = InPlay(stage);
        Assert.NotSame(game, again);
        Assert.Equal(Level, MapData.main.gid);
        // Assert.All passes on an empty sequence, so the board must first be shown to have pieces.
        Assert.NotEmpty(PieceSprites(stage));
        Assert.All(PieceSprites(stage), s => Assert.EndsWith("_gem", s));
        Assert.Equal(new[] { "EffSimpleY_gem", "EffSimpleR_gem" }, GoalIcons());
        Assert.Equal(120, PlayerData.current.gemCount);

        // Quitting comes before the statics are cleared, as the second run can only learn the
        // style from what has been saved by then.
        stage.SendAppQuit();

        // A new run: the saved record brings the style back.
        Model.Instance.playerData = null;
        Model.Instance.isLoaded = false;
        PlayerData.current = null;
        MapData.main = null;
        var second = new Stage();
        GameScenes.Register(second);
        second.Scenes.LoadNow(GameScenes.StartSceneName);
        second.Step();
        Assert.Equal("gem", PlayerData.current.match3Data.jewelPackId);
        void PressOn(string name) =>
            second.FindComponents<UiButton>().First(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.IsInteractable).OnClick.Invoke();
        PressOn("Play");
        // This first Play leads from the start scene to home; StartFromHome then presses home's
        // own Play, which opens the start popup.
        second.StepSeconds(3f);
        StartFromHome(second, PressOn);
        Assert.All(PieceSprites(second), s => Assert.EndsWith("_gem", s));
    }

    [Fact]
    public void WithTooFewGemsTheGemOfferOpensOverThePickerAndNothingChanges()
    {
        // One gem short of the price of 80.
        Play(gems: 79);
        var picker = OpenPicker();
        Press("ButtonUnlock_gem");
        stage.StepSeconds(0.4f);
        Assert.NotNull(Open<PopupGetMoreGems>());
        // The picker stays shown below the offer.
        Assert.True(picker.SceneObject.ActiveInHierarchy);
        Assert.Equal(79, PlayerData.current.gemCount);
        Assert.Equal(new[] { "jp" }, PlayerData.current.match3Data.unlockedJewelPackIds);
        Assert.Equal("jp", PlayerData.current.match3Data.jewelPackId);
        Assert.False(Tile(picker, "gem").isUnlocked);
    }

    [Fact]
    public void ConfirmingWithoutAChangeOnlyClosesAndLeavingKeepsAChoice()
    {
        var game = Play(gems: 0);
        // Ownership is written straight into the record, so the pack can be chosen with no gems
        // and no purchase.
        PlayerData.current.match3Data.unlockedJewelPackIds.Add("flower");
        var picker = OpenPicker();
        Press("ButtonSelect");
        stage.StepSeconds(0.5f);
        // The selected pack is still the one the board was built with, so confirming has nothing
        // to restart for.
        Assert.Equal(PopupSelectJewel.Outcome.Closed, picker.outcome);
        Assert.Null(Open<PopupSelectJewel>());
        Assert.Same(game, stage.FindComponent<GameMain>());

        // An owned pack chosen and the picker left by its close control: the choice is kept for the next build.
        picker = OpenPicker();
        Assert.True(Tile(picker, "flower").isUnlocked);
        Press("Jewel_flower");
        Assert.True(Tile(picker, "flower").selectedImage.ActiveSelf);
        Assert.False(Tile(picker, "jp").selectedImage.ActiveSelf);
        Press("ButtonClose");
        stage.StepSeconds(0.5f);
        Assert.Null(Open<PopupSelectJewel>());
        Assert.Equal("flower", PlayerData.current.match3Data.jewelPackId);
        Assert.Same(game, stage.FindComponent<GameMain>());
        // The record already says "flower", but the pieces keep their sprites because this board
        // was not rebuilt.
        Assert.All(PieceSprites(stage), s => Assert.DoesNotContain("_", s));
    }

    [Fact]
    public void AfterATurnANewStyleWaitsForTheNextLevelAndTheLevelGoesOn()
    {
        var game = Play(gems: 0);
        PlayerData.current.match3Data.unlockedJewelPackIds.Add("gem");
        var moves = game.MoveCount;
        // The shuffle booster plays a turn without a move.
        Press("Booster0");
        // Both conditions are needed: the turn has to count as played, and the board has to be
        // idle again before the picker is opened.
        for (var t = 0f; !game.HasPlayedATurn || !(game.CanIWait() && game.isPlaying); t += stage.Clock.FixedStep)
        {
            Assert.True(t < 10f, "the shuffle never settled");
            stage.Step();
        }
        stage.StepSeconds(0.5f);
        var picker = OpenPicker();
        Press("Jewel_gem");
        Press("ButtonSelect");
        stage.StepSeconds(0.5f);
        Assert.Equal(PopupSelectJewel.Outcome.NextLevel, picker.outcome);
        Assert.Same(game, stage.FindComponent<GameMain>());
        // An unchanged move count shows that HasPlayedATurn, and not a spent move, is what holds
        // the restart back.
        Assert.Equal(moves, game.MoveCount);
        Assert.Equal(CustomLocalization.Get("jewel_next_level"), PopupUtility.popupLiteMessage.messageText.Text);
        Assert.Equal("gem", PlayerData.current.match3Data.jewelPackId);
        Assert.All(PieceSprites(stage), s => Assert.DoesNotContain("_", s));
    }

    [Fact]
    public void TheButtonOpensNothingOnceTheResultIsDecidedOrWhileABoosterIsArmed()
    {
        ReachHome();
        // Level 21: the hammer is unlocked and no lesson runs.
        PlayerData.current.match3Data.level = 21;
        var game = StartFromHome(stage, Press);
        Press("Booster1");
        stage.StepSeconds(0.3f);
        Assert.True(Match3GameUI.Instance.isPlayingBoosterItem);
        Press("ButtonSkin");
        stage.StepSeconds(0.4f);
        Assert.Null(Open<PopupSelectJewel>());
        // A second press disarms the booster. The picker then opens from the same button, which
        // shows that the armed booster was what blocked it.
        Press("Booster1");
        stage.StepSeconds(0.3f);
        Press("ButtonSkin");
        stage.StepSeconds(0.4f);
        Assert.NotNull(Open<PopupSelectJewel>());
        Press("ButtonClose");
        stage.StepSeconds(0.5f);

        // The result flag is set by hand, which spares playing the level to its end.
        game.isGameResult = true;
        Press("ButtonSkin");
        stage.StepSeconds(0.4f);
        Assert.Null(Open<PopupSelectJewel>());
    }

    [Fact]
    public void TheRestartInANewStyleGivesTheHeadStartBoostersAndTheirMovesNotAgain()
    {
        ReachHome();
        // Level 17: all three head-start slots are open.
        PlayerData.current.match3Data.level = 17;
        PlayerData.current.match3Data.unlockedJewelPackIds.Add("gem");
        // The reference is kept so that the same record's stock can be read before and after the
        // restart.
        var record = PlayerData.current.match3Data;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("HeadStart0");
        Press("HeadStart1");
        Press("ButtonPlay");
        var game = InPlay(stage);
        stage.StepSeconds(3f);
        var levelMoves = MapData.main.moveCount;
        Assert.Equal(new[] { 1, 1, 0 }, game.headstartBooster);
        // The chosen head start adds 3 moves to the level's own count; the restarted game must be
        // back at the plain count.
        Assert.Equal(levelMoves + 3, game.MoveCount);
        // Only the two chosen slots were drawn on. The same numbers after the restart show that
        // nothing was taken twice or handed back.
        Assert.Equal(new[] { 1, 1, 2 }, record.headStartBoosterCounts);

        OpenPicker();
        Press("Jewel_gem");
        Press("ButtonSelect");
        var again = InPlay(stage);
        stage.StepSeconds(3f);
        Assert.NotSame(game, again);
        Assert.Equal(new[] { 0, 0, 0 }, again.headstartBooster);
        Assert.Equal(levelMoves, again.MoveCount);
        Assert.Equal(new[] { 1, 1, 2 }, record.headStartBoosterCounts);
        // The bombs of the head start must be missing from the new board as well, not just from
        // the counters.
        Assert.DoesNotContain(BoardManager.main.AllSlots().Select(c => c.GetChip()), c => c is ColorHBomb or ColorVBomb);
    }
}
