namespace Nestcraft.Engine;

/// <summary>What plays sound: the window's audio device, or nothing.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no device: everything else is then a no-op.</summary>
    bool Available { get; }
    /// <summary>Loads (once) and plays a short clip; returns a voice id, or -1 when it cannot.</summary>
    int PlaySound(string clip, float volume, float pitch);
    bool IsVoicePlaying(int voice);
    void StopVoice(int voice);
    /// <summary>Starts a streamed music clip (looping); returns a stream id, or -1.</summary>
    int StartMusic(string clip, float volume);
    void SetMusicVolume(int stream, float volume);
    void StopMusic(int stream);
    /// <summary>Feeds the streams; called once a frame.</summary>
    void Update();
}

/// <summary>No sound at all; used headless and when the machine has no audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public int PlaySound(string clip, float volume, float pitch) => -1;
    public bool IsVoicePlaying(int voice) => false;
    public void StopVoice(int voice) { }
    public int StartMusic(string clip, float volume) => -1;
    public void SetMusicVolume(int stream, float volume) { }
    public void StopMusic(int stream) { }
    public void Update() { }
}

/// <summary>
/// The game's sound: clips by name (content/sounds/NAME.wav or .ogg, or a path inside content/ with its
/// extension), music with a cross-fade, sound effects with a cap on how many of a group sound together, and two
/// mute switches. Music plays on named channels (the default one is ""): each channel holds one track at a time
/// (cross-fading to the next) and has its own gain, so two players of music (the home music and the level's)
/// fade and mute apart. The state is kept whatever the device, so tests read it and a machine without sound goes
/// on silently.
/// </summary>
public sealed class SoundBoard
{
    private sealed class Track
    {
        public string Channel = "";
        public string Clip;
        public int Stream = -1;
        public float Volume;
        public float Target;
        public float FadeSpeed;
    }

    private readonly List<Track> tracks = new();
    private readonly Dictionary<string, List<(int voice, double until)>> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> caps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> channelGains = new(StringComparer.Ordinal);
    private double now;
    private bool musicMuted;

    public SoundBoard(IAudioDevice device = null) => Device = device ?? new SilentAudioDevice();

    public static SoundBoard Current { get; set; } = new();

    public IAudioDevice Device { get; set; }
    public float MusicVolume = 1f;
    public float SoundVolume = 1f;
    /// <summary>How long a voice counts against its group's cap when the device cannot tell (headless).</summary>
    public float AssumedClipLength = 0.5f;

    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            foreach (var t in tracks) Device.SetMusicVolume(t.Stream, Effective(t));
        }
    }

    public bool SoundMuted { get; set; }

    /// <summary>The clip of the music now playing (or fading in) on the default channel, null when none.</summary>
    public string CurrentMusic => MusicOn("");

    /// <summary>The clip now playing (or fading in) on a channel, null when none.</summary>
    public string MusicOn(string channel)
    {
        channel ??= "";
        for (var i = tracks.Count - 1; i >= 0; i--)
            if (tracks[i].Channel == channel) return tracks[i].Target > 0f ? tracks[i].Clip : null;
        return null;
    }

    /// <summary>The tracks still sounding (the fading-out one included) and their volumes.</summary>
    public IEnumerable<(string clip, float volume)> Tracks => tracks.Select(t => (t.Clip, t.Volume));

    /// <summary>A channel's gain in [0, 1] over its tracks' own fades (1 unless set).</summary>
    public float ChannelGain(string channel) => channelGains.TryGetValue(channel ?? "", out var g) ? g : 1f;

    public void SetChannelGain(string channel, float gain)
    {
        channel ??= "";
        channelGains[channel] = Maths.Clamp01(gain);
        foreach (var t in tracks)
            if (t.Channel == channel) Device.SetMusicVolume(t.Stream, Effective(t));
    }

    /// <summary>What the device is told for a track: its fade times its channel's gain and the music volume, or 0 muted.</summary>
    public float EffectiveVolume(string channel)
    {
        channel ??= "";
        for (var i = tracks.Count - 1; i >= 0; i--)
            if (tracks[i].Channel == channel) return Effective(tracks[i]);
        return 0f;
    }

    /// <summary>At most this many sounds of the group at once; 0 = no cap.</summary>
    public void SetGroupCap(string group, int cap) => caps[group ?? ""] = cap;

    public int Playing(string group)
    {
        Prune(group ?? "");
        return groups.TryGetValue(group ?? "", out var l) ? l.Count : 0;
    }

    /// <summary>Cross-fades a channel to a music clip over the given seconds (the same clip again changes nothing).</summary>
    public void PlayMusic(string clip, float fadeSeconds = 1f, string channel = "")
    {
        channel ??= "";
        if (string.IsNullOrEmpty(clip)) { StopMusic(fadeSeconds, channel); return; }
        if (MusicOn(channel) == clip) return;
        var speed = fadeSeconds > 0f ? 1f / fadeSeconds : float.MaxValue;
        foreach (var t in tracks)
            if (t.Channel == channel) { t.Target = 0f; t.FadeSpeed = speed; }
        var track = new Track { Channel = channel, Clip = clip, Volume = fadeSeconds > 0f ? 0f : 1f, Target = 1f, FadeSpeed = speed };
        track.Stream = Device.StartMusic(clip, Effective(track));
        tracks.Add(track);
    }

    /// <summary>Fades out a channel's music (every channel when <paramref name="channel"/> is null).</summary>
    public void StopMusic(float fadeSeconds = 1f, string channel = null)
    {
        var speed = fadeSeconds > 0f ? 1f / fadeSeconds : float.MaxValue;
        foreach (var t in tracks)
            if (channel == null || t.Channel == channel) { t.Target = 0f; t.FadeSpeed = speed; }
        Update(0f);
    }

    /// <summary>Plays a clip in a group; refused (false) when muted or the group is at its cap.</summary>
    public bool PlaySound(string clip, string group = null, float volume = 1f, float pitch = 1f)
    {
        if (SoundMuted || string.IsNullOrEmpty(clip)) return false;
        group ??= clip;
        Prune(group);
        if (!groups.TryGetValue(group, out var list)) groups[group] = list = new List<(int, double)>();
        if (caps.TryGetValue(group, out var cap) && cap > 0 && list.Count >= cap) return false;
        var voice = Device.PlaySound(clip, Maths.Clamp01(volume * SoundVolume), pitch);
        list.Add((voice, now + AssumedClipLength));
        return true;
    }

    /// <summary>Every voice still counted against its group, over all groups.</summary>
    public int VoiceCount
    {
        get
        {
            var n = 0;
            foreach (var (group, list) in groups)
            {
                Prune(group);
                n += list.Count;
            }
            return n;
        }
    }

    /// <summary>Moves the fades on by real seconds (every frame of the stage calls it).</summary>
    public void Update(float unscaledDelta)
    {
        now += Math.Max(0f, unscaledDelta);
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var step = t.FadeSpeed == float.MaxValue ? 1f : t.FadeSpeed * unscaledDelta;
            t.Volume = Maths.MoveTowards(t.Volume, t.Target, step);
            Device.SetMusicVolume(t.Stream, Effective(t));
            if (t.Target <= 0f && t.Volume <= 0f)
            {
                Device.StopMusic(t.Stream);
                tracks.RemoveAt(i--);
            }
        }
        Device.Update();
    }

    private float Effective(Track t) => musicMuted ? 0f : Maths.Clamp01(t.Volume * MusicVolume * ChannelGain(t.Channel));

    private void Prune(string group)
    {
        if (!groups.TryGetValue(group, out var list)) return;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.voice >= 0 ? !Device.IsVoicePlaying(v.voice) : now >= v.until) continue;
            list[kept++] = v;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }
}
