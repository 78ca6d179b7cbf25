using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A small sound player: clip lists by sound name, the two music tracks it cross-fades, a mute switch kept in the
/// stored settings under "Mute", and a buffer that drops a second request for the same sound within 0.05 s. The
/// level's sounds go through <see cref="SoundSFX"/>; nothing asks this player to play.
/// </summary>
public sealed class AudioAssistant : Component
{
    public const string MuteKey = "Mute";
    public const float BufferTime = 0.05f;

    public static readonly string[] SoundNames =
    {
        "ChipHit", "ChipCrush", "BombCrush", "CrossBombCrush", "ColorBombCrush", "SwapSuccess", "SwapFailed",
        "CreateBomb", "CreateCrossBomb", "CreateColorBomb", "TimeWarrning", "YouWin", "YouLose", "Buy",
    };

    public static readonly string[] MusicTracks = { "Menu", "Field" };

    /// <summary>The clips of each sound name (one is drawn at random when it plays).</summary>
    public readonly Dictionary<string, List<string>> clips = SoundNames.ToDictionary(n => n, _ => new List<string>());

    /// <summary>The clip of each music track.</summary>
    public readonly Dictionary<string, string> music = MusicTracks.ToDictionary(n => n, _ => "");

    public bool mute;
    private readonly HashSet<string> buffer = new();

    protected override void OnFirstFrame()
    {
        mute = StoredSettings.GetInt(MuteKey) == 1;
        StartRoutine(ClearBuffer());
    }

    private IEnumerator ClearBuffer()
    {
        while (true)
        {
            buffer.Clear();
            yield return new WaitSeconds(BufferTime);
        }
    }

    /// <summary>Plays one clip of the name, unless muted or the name already played within the buffer time.</summary>
    public void Play(string name)
    {
        if (mute || !clips.TryGetValue(name, out var list) || list.Count == 0 || !buffer.Add(name)) return;
        SoundService.Play(list[GameRandom.Effects.Next(list.Count)]);
    }

    /// <summary>Cross-fades to a music track.</summary>
    public void PlayMusic(string track, float fadeSeconds = 1f)
    {
        if (mute || !music.TryGetValue(track, out var clip) || string.IsNullOrEmpty(clip)) return;
        var file = SoundService.Resolve(clip);
        if (file != null) SoundBoard.Current.PlayMusic(file, fadeSeconds);
    }

    public void SetMute(bool value)
    {
        mute = value;
        StoredSettings.SetInt(MuteKey, value ? 1 : 0);
    }
}
