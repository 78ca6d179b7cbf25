/*
 * Runs GameStartController and compares the step names it records as completed, skipped or failed
 * with the expected lists below. The start-up has two phases: creation steps run while the
 * component is being added, first-frame steps at the next frame. Start() loads the whole start
 * scene and returns with both phases done, so hooks, culture, stored settings and a saved record
 * must be in place before it is called. The later tests go on from there, pressing the scene's
 * buttons and stepping the stage through the scene change.
 */
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Startup;

/// <summary>The start scene: its creation steps, then its first-frame steps, each in its order and with its effect.</summary>
public class StartUpTests : StartupTestBase
{
    /// <summary>
    /// The order matters, since the tests compare whole sequences. PlayerRecord stands before
    /// LevelModel because the level model is made for the level in the loaded record.
    /// </summary>
    private static readonly string[] CreationSteps =
    {
        "BoosterInfoTable", "QuestPool", "CollectIconTable", "RoomDataTable", "RewardItemTable", "LanguageFontTable",
        "FrameRate", "GameTables", "Tweens", "PlayerRecord", "LevelModel", "MultiTouch", "SocialLogin", "Texts", "Language",
    };

    /// <summary>
    /// SoundSwitches comes before HomeMusic, so a stored mute already holds when the music starts.
    /// </summary>
    private static readonly string[] FirstFrameSteps =
        { "Notifications", "Analytics", "PopupSounds", "SoundSwitches", "HomeMusic", "DailyQuests" };

    // What the shipped game has nothing to run for: the phone's multi-touch switch and social login.
    private static readonly string[] ShippedSkips = { "MultiTouch", "SocialLogin" };

    /// <summary>
    /// Filters with Where, which keeps the order of the steps for the sequence comparisons.
    /// </summary>
    private static IEnumerable<string> Except(IEnumerable<string> steps, string[] left) => steps.Where(s => !left.Contains(s));

    /// <summary>
    /// Loads the scene at once, without curtain or loader, so LoadSceneUtility sees no request and
    /// its CurrentSceneName stays null.
    /// </summary>
    private GameStartController Start()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        return stage.FindComponent<GameStartController>();
    }

    [Fact]
    public void CreationStepsRunInOrderThenTheFirstFrameStepsInTheirs()
    {
        // The steps owned by later screens run at their places: each hook writes where the start-up is.
        var seen = new List<string>();
        // A step's name is added to completedSteps after its hook has returned, so a hook sees the
        // step before its own: the rooms hook, run by RoomDataTable, reports "CollectIconTable".
        // The first step finds no completed one and reports "nothing".
        void Mark(string hook) =>
            seen.Add(hook + " after " + (stage.FindComponent<GameStartController>()?.completedSteps.LastOrDefault() ?? "nothing"));
        StartUpHooks.PublishBoosterTable = () => Mark("boosters");
        StartUpHooks.PublishRoomDataTable = () => Mark("rooms");
        StartUpHooks.RefreshDailyQuests = () => Mark("quests");
        // Between creation and first frame the outside services are still untouched.
        StartUpHooks.PublishCollectIconTable = () =>
            seen.Add("notifications file " + File.Exists(DataFile("notifications.json")));

        var controller = Start();

        Assert.Equal(Except(CreationSteps.Concat(FirstFrameSteps), new[] { "MultiTouch", "SocialLogin" }), controller.completedSteps);
        Assert.Equal(new[] { "MultiTouch", "SocialLogin" }, controller.skippedSteps);
        Assert.Equal(new[] { "boosters after nothing", "notifications file False", "rooms after CollectIconTable",
            "quests after HomeMusic" }, seen);
        // The file was absent when the CollectIconTable hook ran and exists now, so it was written
        // later in the start-up.
        Assert.True(File.Exists(DataFile("notifications.json")));
        Assert.Equal(0, LogCount(" ex: "));
    }

    /// <summary>
    /// The record with level 7 is written to disk first, so finding 7 in both PlayerData.current
    /// and MapData.main shows that creation read the file and then built the level from it.
    /// </summary>
    [Fact]
    public void CreationLoadsTheRecordTheLevelOfThePlayerAndTheTextsBeforeTheFirstFrame()
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.match3Data.level = 7;
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);

        // Adding the component by hand, instead of calling Start(), stops between the phases:
        // creation is done, but no frame has run yet.
        var controller = new SceneObject("GameStartController").AddComponent<GameStartController>();

        // The shipped game: a step counts only when it ran; every hook no screen has set is logged as skipped.
        Assert.Equal(Except(CreationSteps, ShippedSkips), controller.completedSteps);
        Assert.Equal(ShippedSkips, controller.skippedSteps);
        Assert.Empty(controller.failedSteps);
        Assert.True(Model.Instance.isLoaded);
        Assert.Equal(7, PlayerData.current.match3Data.level);
        Assert.Equal(7, MapData.main.gid);
        Assert.Equal(LanguageType.ENGLISH, CustomLocalization.CurrentLanguage);
        Assert.Equal(60, stage.Clock.TargetFrameRate);
        Assert.False(File.Exists(DataFile("notifications.json")));

        // One frame is enough for all the first-frame steps, and the skipped list doesn't grow.
        stage.Step();
        Assert.Equal(Except(CreationSteps.Concat(FirstFrameSteps), ShippedSkips), controller.completedSteps);
        Assert.Equal(ShippedSkips, controller.skippedSteps);
        Assert.Equal(ShippedSkips.Length, LogCount("skipped: nothing to run"));
    }

    /// <summary>
    /// The exception from the rooms hook puts RoomDataTable in failedSteps and keeps it out of
    /// completedSteps. PlayerRecord, later in creation, and DailyQuests, the last first-frame step,
    /// still complete, so a failure ends neither phase.
    /// </summary>
    [Fact]
    public void AStepThatThrowsIsNotCompletedAndTheStartUpGoesOn()
    {
        StartUpHooks.PublishRoomDataTable = () => throw new InvalidOperationException("no rooms");
        var controller = Start();
        Assert.Equal(new[] { "RoomDataTable" }, controller.failedSteps);
        Assert.DoesNotContain("RoomDataTable", controller.completedSteps);
        Assert.Contains("PlayerRecord", controller.completedSteps);
        Assert.Equal("DailyQuests", controller.completedSteps.Last());
    }

    /// <summary>
    /// "vi" and "vi-VN" give the same result, so the region isn't needed. The other cultures,
    /// including ones with a language of their own such as French, fall back to English and keep
    /// the limit of 3.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", LanguageType.VIETNAMESE, 1)]
    [InlineData("vi", LanguageType.VIETNAMESE, 1)]
    [InlineData("fr-FR", LanguageType.ENGLISH, 3)]
    [InlineData("ja-JP", LanguageType.ENGLISH, 3)]
    [InlineData("en-US", LanguageType.ENGLISH, 3)]
    public void OnlyAVietnamesePhoneChangesTheLanguageAndTheThreeMovesOffer(string culture, LanguageType language, int limit)
    {
        // Must be set before Start(), because the language is chosen during creation. The base
        // class puts the invariant culture back afterwards.
        GameStartController.UiCulture = () => new CultureInfo(culture);
        Start();
        Assert.Equal(language, CustomLocalization.CurrentLanguage);
        Assert.Equal(limit, AppTempData.watch_ads_reward_3moves_limit);
    }

    /// <summary>
    /// The value 1 alone means on: 0, 2 and -1 all mute. Each switch has to reach both the home
    /// manager and the level's SoundService, and the mixed rows show that music and effects don't
    /// affect each other.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, -1, true, true)]
    public void StoredSwitchesApplyFromTheFirstFrameAndOnlyOneMeansOn(int music, int sfx, bool musicMuted, bool sfxMuted)
    {
        StoredSettings.SetInt("music_enabled", music);
        StoredSettings.SetInt("sfx_enabled", sfx);
        Start();
        var manager = AudioManager.Instance;
        Assert.Equal(musicMuted, manager.musicSource.Mute);
        Assert.Equal(musicMuted, SoundService.MusicMuted);
        Assert.Equal(sfxMuted, manager.effectsSource.Mute);
        Assert.Equal(sfxMuted, SoundService.EffectsMuted);
        // The home music starts either way (muted music plays silently).
        Assert.True(manager.musicSource.IsPlaying);
        Assert.Equal("DecorMusic", manager.musicSource.clip);
    }

    [Fact]
    public void PlayLoadsTheHomeSceneBehindTheCurtainAndTheMusicGoesOn()
    {
        var controller = Start();
        var play = stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play");
        Assert.Equal("Play", play.SceneObject.GetComponentInChildren<UiText>().Text);
        play.OnClick.Invoke();
        // The requested scene's name changes with the press itself, while ActiveScene follows only
        // once the loading has run, hence the 3 seconds before the next checks.
        Assert.Equal(LoadSceneUtility.NestcraftSceneName, LoadSceneUtility.CurrentSceneName);
        stage.StepSeconds(3f);

        Assert.Equal(LoadSceneUtility.NestcraftSceneName, stage.Scenes.ActiveScene);
        // The controller goes with its scene, but the sound manager outlives the change and its
        // music is still playing.
        Assert.False(controller.IsAlive());
        Assert.NotNull(stage.FindComponent<Nestcraft.Ravod.GameDecorController>());
        Assert.True(AudioManager.Instance.musicSource.IsPlaying);
        Assert.False(LoadSceneManager.Instance.IsLoading);

        // Coming back to the start scene makes no second loader, sound manager or save hook.
        LoadSceneUtility.LoadScene(GameScenes.StartSceneName);
        stage.StepSeconds(3f);
        // These three objects survive scene changes, so a start scene that created them without
        // looking for existing ones would leave two of each here.
        Assert.Single(stage.FindComponents<LoadSceneManager>(true));
        Assert.Single(stage.FindComponents<AudioManager>(true));
        Assert.Single(stage.FindComponents<SerializeEventHandler>(true));
    }

    /// <summary>
    /// After the await the test may continue on another thread than the one that ran Start, so the
    /// scene must not depend on the thread that built it. The press, the loading and the music are
    /// then driven from here.
    /// </summary>
    [Fact]
    public async Task TheStartSceneBuiltOnAWorkerThreadPlaysOnOnTheStagesThread()
    {
        // The window builds the start scene on a worker thread while it opens, then runs every frame on its own.
        var controller = await Task.Run(Start);
        Assert.Equal(Except(CreationSteps.Concat(FirstFrameSteps), ShippedSkips), controller.completedSteps);
        Assert.True(AudioManager.Instance.musicSource.IsPlaying);

        stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play").OnClick.Invoke();
        stage.StepSeconds(3f);
        Assert.Equal(LoadSceneUtility.NestcraftSceneName, stage.Scenes.ActiveScene);
        Assert.NotNull(stage.FindComponent<Nestcraft.Ravod.GameDecorController>());
        Assert.True(AudioManager.Instance.musicSource.IsPlaying);
        Assert.Equal(0, LogCount(" ex: "));
    }

    /// <summary>
    /// Pressing Login shows a toast that hides itself within 3 seconds. CurrentSceneName is still
    /// null at the end, which shows that no scene was requested.
    /// </summary>
    [Fact]
    public void LoginShowsTheComingSoonToastAndNothingElse()
    {
        Start();
        stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Login").OnClick.Invoke();
        var toast = PopupUtility.GetPopupLiteMessage();
        Assert.Equal("Coming soon", toast.messageText.Text);
        Assert.True(toast.Holder.ActiveSelf);
        stage.StepSeconds(3f);
        Assert.False(toast.Holder.ActiveSelf);
        Assert.Equal(GameScenes.StartSceneName, stage.Scenes.ActiveScene);
        Assert.Null(LoadSceneUtility.CurrentSceneName);
    }

    /// <summary>
    /// Start() is needed first, because its PopupSounds step connects the popups to the home
    /// sounds. A popup with sound gives one open and one close play; for a silent one both counts
    /// stay at 0.
    /// </summary>
    [Theory]
    [InlineData(PopupType.PopupSetting, 1)]
    [InlineData(PopupType.PopupLanguage, 1)]
    [InlineData(PopupType.PopupGameWin, 0)]
    [InlineData(PopupType.PopupReward, 0)]
    public void PopupSoundsPlayThroughTheHomeSoundsExceptForTheSilentPopups(PopupType type, int plays)
    {
        Start();
        PopupSounds.OnShow(type);
        PopupSounds.OnClose(type);
        Assert.Equal(plays, board.Playing("clip:PopupOpen"));
        Assert.Equal(plays, board.Playing("clip:PopupClose"));
    }
}
