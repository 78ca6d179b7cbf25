using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One player of <see cref="AudioManager"/>: the music player (one clip, looping, on its own board channel, with a
/// volume that cross-fades tween) or the effects player (one-shots that may overlap). Muting keeps the music going
/// silently, as a muted player does.
/// </summary>
public sealed class SoundChannel : IVolumeTarget
{
    private readonly string channel;
    private readonly bool music;
    private float volume = 1f;
    private bool mute;

    public SoundChannel(string channel, bool music)
    {
        this.channel = channel;
        this.music = music;
    }

    /// <summary>The clip name (as in the sound index) the music player holds.</summary>
    public string clip;

    public bool IsMusic => music;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Maths.Clamp01(value);
            Apply();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Apply();
        }
    }

    /// <summary>Whether the music player is playing (muted or at volume 0 still counts as playing).</summary>
    public bool IsPlaying => music && clip != null && SoundBoard.Current.MusicOn(channel) == SoundService.Resolve(clip);

    /// <summary>Starts the held clip from its beginning.</summary>
    public void Play()
    {
        if (!music || clip == null) return;
        var file = SoundService.Resolve(clip);
        if (file == null) return;
        var board = SoundBoard.Current;
        board.StopMusic(0f, channel);
        Apply();
        board.PlayMusic(file, 0f, channel);
    }

    public void Stop()
    {
        if (music) SoundBoard.Current.StopMusic(0f, channel);
    }

    /// <summary>Plays a clip once on this player, overlapping what sounds; nothing while muted.</summary>
    public bool PlayOneShot(string clipName)
    {
        if (mute) return false;
        var file = SoundService.Resolve(clipName);
        if (file == null) return false;
        return SoundBoard.Current.PlaySound(file, "clip:" + clipName, volume);
    }

    private void Apply()
    {
        if (music) SoundBoard.Current.SetChannelGain(channel, mute ? 0f : volume);
    }
}
