using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The start scene's controller. When created it publishes the tables, configures the clock and the tweens, loads
/// the game tables, the player's record, the level model and the texts (in the language the player chose, else the phone's); on its first frame it starts the outside
/// services, applies the stored sound switches, starts the home music and refreshes the daily quests. Then the
/// start scene waits for Play, which loads the home scene behind the curtain.
/// </summary>
public class GameStartController : Component
{
    public const int TargetFrameRate = 60;
    public const int TweenCapacity = 500;
    public const int SequenceCapacity = 150;

    /// <summary>
    /// The daily quest catalogue; the shipped one when none is given. Published only when there is one (an unreadable
    /// file gives none: an empty catalogue would drop the saved quests).
    /// </summary>
    public QuestPool questPool;
    /// <summary>The reward item templates; the built-in table when none is given.</summary>
    public RewardItemTable rewardItemTable;
    /// <summary>The font of each language; the shipped table when none is given.</summary>
    public LanguageFontTable languageFontTable;

    /// <summary>The interface culture the language is taken from (tests set another).</summary>
    public static Func<CultureInfo> UiCulture = () => CultureInfo.CurrentUICulture;

    /// <summary>The steps that ran to their end so far, by name, in their order (what a start-up test reads).</summary>
    public readonly List<string> completedSteps = new();
    /// <summary>The steps with nothing to run (a hook no screen has set yet, or nothing to do on the desktop).</summary>
    public readonly List<string> skippedSteps = new();
    /// <summary>The steps that threw (logged); the start-up went on without them.</summary>
    public readonly List<string> failedSteps = new();

    protected override void OnCreated()
    {
        Step("BoosterInfoTable", StartUpHooks.PublishBoosterTable);
        var pool = questPool ?? QuestCatalogueFile.LoadShipped();
        Step("QuestPool", pool == null ? null : () =>
        {
            QuestPool.Instance = pool;
            pool.BuildDictionary();
        });
        Step("CollectIconTable", StartUpHooks.PublishCollectIconTable);
        Step("RoomDataTable", StartUpHooks.PublishRoomDataTable);
        Step("RewardItemTable", () =>
        {
            if (rewardItemTable == null)
            {
                // The built-in table builds its map when first asked for.
                _ = RewardItemTable.Instance;
                return;
            }
            RewardItemTable.Instance = rewardItemTable;
            rewardItemTable.GetDictionary();
        });
        Step("LanguageFontTable", () =>
        {
            if (languageFontTable != null) LanguageFontTable.Instance = languageFontTable;
            LanguageFontTable.Instance.GetDictionary();
        });
        Step("FrameRate", () => Stage.Clock.TargetFrameRate = TargetFrameRate);
        Step("GameTables", () =>
        {
            ServerDataTable.ConnectLevelModel();
            ServerDataTable.Instance.LoadTableFromLocalFile();
        });
        Step("Tweens", () => Stage.Tweens.SetCapacity(TweenCapacity, SequenceCapacity));
        Step("PlayerRecord", () => Model.Instance.Load());
        Step("LevelModel", () => MapData.main = new MapData(MapData.LevelToPlay(PlayerData.current?.match3Data?.level ?? 1)));
        // One pointer only on the desktop: there is no second touch to switch off.
        Step("MultiTouch", null);
        // Social login starts with no callbacks; on the desktop there is nothing to start.
        Step("SocialLogin", null);
        Step("Texts", () => CustomLocalization.Load());
        // The language the player chose in the settings wins over the phone's; the offer limit follows the phone.
        Step("Language", () =>
        {
            var vietnamesePhone = SystemLanguage.FromCulture(UiCulture?.Invoke()) == LanguageType.VIETNAMESE;
            if (vietnamesePhone) AppTempData.watch_ads_reward_3moves_limit = 1;
            var chosen = CustomLocalization.ChosenLanguage();
            if (chosen != LanguageType.UNKNOWN) CustomLocalization.SetLanguage(chosen);
            else CustomLocalization.SetLanguage(vietnamesePhone ? LanguageType.VIETNAMESE : LanguageType.ENGLISH);
        });
    }

    protected override void OnFirstFrame()
    {
        Step("Notifications", () =>
        {
            EconomyClocks.Install();
            GameNotificationManager.Instance.Initialize();
        });
        Step("Analytics", () => AppEventTracker.Init());
        Step("PopupSounds", () =>
        {
            PopupSounds.Player = PlayInterfaceClip;
            PopupSounds.Attach(PopupSystem.Instance);
        });
        Step("SoundSwitches", () =>
        {
            AudioSettingInterface.SetMusicEnabled(StoredSettings.GetInt(AudioSettingInterface.MusicEnabledKey, 1) == 1);
            AudioSettingInterface.SetSFXEnabled(StoredSettings.GetInt(AudioSettingInterface.SfxEnabledKey, 1) == 1);
        });
        Step("HomeMusic", () => AudioManager.Instance?.PlayMusic(AudioClipId.DecorMusic));
        Step("DailyQuests", StartUpHooks.RefreshDailyQuests);
    }

    // Each step is guarded: a failing loader is logged and the start-up goes on with what the others made. A step
    // counts as completed only when it ran; one with nothing to run is logged and recorded as skipped.
    private void Step(string name, Action action)
    {
        if (action == null)
        {
            Log.Info("GameStartController." + name + " skipped: nothing to run");
            skippedSteps.Add(name);
            return;
        }
        try
        {
            action();
            completedSteps.Add(name);
        }
        catch (Exception ex)
        {
            Log.Exception("GameStartController." + name, ex);
            failedSteps.Add(name);
        }
    }

    /// <summary>Bound to the start scene's Play button: the home scene, behind the curtain.</summary>
    public void Play() => LoadSceneUtility.LoadScene(LoadSceneUtility.NestcraftSceneName, null, null);

    /// <summary>Bound to the social-login button: nothing but the "Coming soon" toast.</summary>
    public void Login() => PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("coming_soon") ?? "Coming soon");

    // The popup sounds are interface clips of the home sound manager, named as their ids.
    private static bool PlayInterfaceClip(string clip)
    {
        var manager = AudioManager.Instance;
        if (manager == null || !Enum.TryParse(clip, out AudioClipId id)) return false;
        manager.PlaySFX(id);
        return true;
    }
}
