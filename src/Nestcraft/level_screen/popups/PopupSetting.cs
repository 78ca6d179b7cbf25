using System.Globalization;
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Settings: music and sound switches (stored, 1 = on), the language popup, and in the level scene Replay (through
/// the give-up popup) or elsewhere Quit. Under the host's developer switch a one-line input changes coins, gems or
/// the level ("coin_500", "gem_-3", "level_12").
/// </summary>
public sealed class PopupSetting : PopupBase
{
    /// <summary>Quits the application (the host closes its window, which saves).</summary>
    public static Action QuitApplication = () => { };

    public Sprite musicEnabledSprite, musicDisabledSprite, sfxEnabledSprite, sfxDisabledSprite;
    public UiButton musicButton, sfxButton, languageButton, quitButton, replayButton, closeButton, cheatButton;
    public SceneObject cheatObject;
    public UiTextInput inputField;
    public bool musicEnabled, sfxEnabled, replayEnabled;
    private bool closing;

    protected override void OnCreated()
    {
        base.OnCreated();
        musicButton?.OnClick.Add(ToggleMusic);
        sfxButton?.OnClick.Add(ToggleSFX);
        languageButton?.OnClick.Add(LanguageButtonPress);
        quitButton?.OnClick.Add(QuitGame);
        replayButton?.OnClick.Add(Replay);
        closeButton?.OnClick.Add(() => { if (!closing) CloseInternal(); });
        cheatButton?.OnClick.Add(ApplyCheating);
        if (inputField != null) inputField.Submitted += _ => ApplyCheating();
    }

    /// <summary>A stored switch is on only when it holds 1 (missing counts as 1).</summary>
    public static bool StoredOn(string key) => StoredSettings.GetInt(key, 1) == 1;

    public override void Show()
    {
        closing = false;
        cheatObject?.SetActive(DeveloperSwitch.Enabled);
        musicEnabled = StoredOn(AudioSettingInterface.MusicEnabledKey);
        sfxEnabled = StoredOn(AudioSettingInterface.SfxEnabledKey);
        ShowSwitches();
        replayEnabled = LevelScreen.Active != null;
        replayButton?.SceneObject.SetActive(replayEnabled);
        quitButton?.SceneObject.SetActive(!replayEnabled);
        canClose = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true);
        var last = replayEnabled ? replayButton : quitButton;
        var delays = new[] { (musicButton, 0.1f), (sfxButton, 0.15f), (last, 0.2f) };
        foreach (var (button, delay) in delays)
        {
            if (button == null) continue;
            var t = PopupAnimationUtility.AnimateScale(button.Transform, Ease.OutBack, 0.25f, 1f, 0.2f, delay, true);
            if (button == last) t.OnComplete(() => canClose = true);
        }
        if (last == null) canClose = true;
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        LevelPopupKit.PopOut(this, forceDestroying);
    }

    private void ShowSwitches()
    {
        SetLook(musicButton, musicEnabled ? musicEnabledSprite : musicDisabledSprite);
        SetLook(sfxButton, sfxEnabled ? sfxEnabledSprite : sfxDisabledSprite);
    }

    private static void SetLook(UiButton button, Sprite sprite)
    {
        var image = button?.SceneObject.GetComponent<UiImage>();
        if (image != null) image.Sprite = sprite;
    }

    public void ToggleMusic()
    {
        if (closing) return;
        musicEnabled = !musicEnabled;
        ShowSwitches();
        StoredSettings.SetInt(AudioSettingInterface.MusicEnabledKey, musicEnabled ? 1 : 0);
        AudioSettingInterface.SetMusicEnabled(musicEnabled);
    }

    public void ToggleSFX()
    {
        if (closing) return;
        sfxEnabled = !sfxEnabled;
        ShowSwitches();
        StoredSettings.SetInt(AudioSettingInterface.SfxEnabledKey, sfxEnabled ? 1 : 0);
        AudioSettingInterface.SetSFXEnabled(sfxEnabled);
    }

    /// <summary>Leaves the level through the give-up popup; nothing once the level's result is decided.</summary>
    public void Replay()
    {
        if (closing || !replayEnabled) return;
        var game = GameMain.main;
        if (game == null || game.isGameResult || game.outOfGame) return;
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGiveup).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
        AppEventTracker.LogEventLevelStatus(PlayerData.current?.match3Data.level ?? 0, Feature_LEVEL_STATUS.ACTION_TYPE._break,
            Feature_LEVEL_STATUS.STATUS_PLAY._normal, Feature_LEVEL_STATUS.RESULT.NONE);
    }

    public void LanguageButtonPress()
    {
        if (closing) return;
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupLanguage).SetCurrentPopupBehaviour(CurrentPopupBehaviour.KeepShowing).Open();
    }

    public void QuitGame()
    {
        if (!closing) QuitApplication?.Invoke();
    }

    /// <summary>The developer input (only shown under the developer switch).</summary>
    public void ApplyCheating()
    {
        if (!DeveloperSwitch.Enabled || inputField == null) return;
        DeveloperInput.Apply(inputField.Text, PlayerData.current);
    }

    public static SceneObject BuildTemplate() => PopupSettingLayout.Build();
}

/// <summary>The developer input's rule: "coin_N" and "gem_N" add N (never below 0) and report the new balance;
/// "level_N" sets the level, kept within the shipped levels. Anything else does nothing.</summary>
public static class DeveloperInput
{
    public static bool Apply(string text, PlayerData player)
    {
        if (player == null || text == null) return false;
        var parts = text.Trim().Split('_');
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0) return false;
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) n = 0;
        var bus = EventDispatcher<GlobalEventId>.Instance;
        switch (parts[0])
        {
            case "coin":
                player.cointCount = (int)Math.Clamp((long)player.cointCount + n, 0, int.MaxValue);
                bus.NotifyEvent(GlobalEventId.CoinChange, player.cointCount);
                return true;
            case "gem":
                player.gemCount = (int)Math.Clamp((long)player.gemCount + n, 0, int.MaxValue);
                bus.NotifyEvent(GlobalEventId.GemChange, player.gemCount);
                return true;
            case "level":
                player.match3Data.level = Math.Clamp(n, 1, Math.Max(1, LastShippedLevel()));
                MapData.main = new MapData(player.match3Data.level);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The highest level in the level tables.</summary>
    public static int LastShippedLevel() => MapData.dicServerGameData.Count == 0 ? 1 : MapData.dicServerGameData.Keys.Max();
}
