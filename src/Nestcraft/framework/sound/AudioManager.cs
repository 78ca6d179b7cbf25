using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The home and interface sounds: one music player (the home music) and one effects player for one-shot interface
/// sounds, both by <see cref="AudioClipId"/>. It lives in the start scene and survives scene changes; it is not made
/// on demand, so before the start scene its static calls do nothing. An id the table lacks is logged once and plays
/// nothing, so a missing clip never breaks the popup or screen that plays it.
/// </summary>
public class AudioManager : Component
{
    public const string MusicChannel = "home";

    public static AudioManager instance;

    public AudioClipTable audioClipTable = AudioClipTable.Default();
    public SoundChannel effectsSource = new("home effects", music: false);
    public SoundChannel musicSource = new(MusicChannel, music: true);
    public Dictionary<AudioClipId, string> audioClipDict = new();

    private readonly HashSet<AudioClipId> reported = new();

    /// <summary>The live instance, or null before the start scene made it.</summary>
    public static AudioManager Instance => instance.IsAlive() && instance.Stage == Stage.Current ? instance : null;

    protected override void OnCreated()
    {
        if (Instance == null)
        {
            instance = this;
            audioClipDict.Clear();
            foreach (var entry in audioClipTable?.data ?? Array.Empty<AudioClipWithKey>())
            {
                if (entry == null) continue;
                if (!audioClipDict.TryAdd(entry.key, entry.clip))
                    Log.Error("AudioManager: clip id " + entry.key + " is in the table twice; the first is kept");
            }
        }
        else if (instance != this)
        {
            SceneObject.Destroy();
        }
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private string ClipOf(AudioClipId key)
    {
        if (audioClipDict.TryGetValue(key, out var clip) && !string.IsNullOrEmpty(clip)) return clip;
        if (reported.Add(key)) Log.Warning("AudioManager: no clip for " + key + " (it plays nothing)");
        return null;
    }

    public static void Play_SFX(AudioClipId key) => Instance?.PlaySFX(key);

    /// <summary>Plays the id's clip once on the effects player (plays may overlap).</summary>
    public void PlaySFX(AudioClipId key)
    {
        var clip = ClipOf(key);
        if (clip != null) effectsSource.PlayOneShot(clip);
    }

    public void PlaySFX(string clip) => effectsSource.PlayOneShot(clip);

    /// <summary>Starts a player of its own (a music player plays its clip from the start).</summary>
    public void PlaySFX(SoundChannel audioSource) => audioSource?.Play();

    /// <summary>Plays a clip once on the given player.</summary>
    public void PlaySFX(SoundChannel audioSource, string clip) => audioSource?.PlayOneShot(clip);

    public void PlayMusic(AudioClipId key) => PlayMusic(ClipOf(key), false);

    /// <summary>Plays a clip on the music player from its start, unless music is playing and no replay is forced
    /// (the music then goes on, even when it is another clip).</summary>
    public void PlayMusic(string clip, bool forceReplay)
    {
        if (clip == null) return;
        if (musicSource.IsPlaying && !forceReplay) return;
        musicSource.clip = clip;
        musicSource.Play();
    }

    public void StopMusic() => musicSource?.Stop();

    public void StopEffect() => effectsSource?.Stop();

    public void SetMusicEnable(bool enabled) => musicSource.Mute = !enabled;

    public void SetEffectEnable(bool enabled) => effectsSource.Mute = !enabled;

    /// <summary>Fades the music to 0 over the seconds; it stops at the end when <paramref name="stop"/>. It then
    /// stays at 0 until a cross-in raises it.</summary>
    public Tween CrossOut(float duration, bool stop)
    {
        var t = musicSource.TweenVolume(0f, duration).SetEase(Ease.Linear).SetOwner(SceneObject);
        if (stop) t.OnComplete(() => musicSource.Stop());
        return t;
    }

    /// <summary>Raises the music to full volume over the seconds; callers may delay the returned tween.</summary>
    public Tween CrossIn(float duration) => musicSource.TweenVolume(1f, duration).SetEase(Ease.Linear).SetOwner(SceneObject);
}
