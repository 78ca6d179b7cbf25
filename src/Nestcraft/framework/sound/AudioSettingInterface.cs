namespace Nestcraft;

/// <summary>The player's two sound switches, applied to the home sounds and to the level's sound service together.</summary>
public static class AudioSettingInterface
{
    /// <summary>Stored-setting keys of the switches (1 = on, 0 = off).</summary>
    public const string MusicEnabledKey = "music_enabled";
    public const string SfxEnabledKey = "sfx_enabled";

    public static void SetMusicEnabled(bool flag)
    {
        AudioManager.Instance?.SetMusicEnable(flag);
        SoundService.MusicMuted = !flag;
    }

    public static void SetSFXEnabled(bool flag)
    {
        AudioManager.Instance?.SetEffectEnable(flag);
        SoundService.EffectsMuted = !flag;
    }

    public static void StopMusic() { }

    public static void StopSFX() { }
}
