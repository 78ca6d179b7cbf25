/*
 * Plays short clips and looping music through raylib, handing callers an integer id for each voice
 * or stream. PlaySound takes a clip from the cache and starts an alias of it, while StartMusic
 * opens a stream of its own per call. Update has to run regularly: it feeds the open streams and
 * frees the aliases that have finished. Dispose releases what is left and then closes the device.
 */
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Clips are content/sounds/NAME.wav or .ogg (or a content path with its
/// extension), loaded once; each play uses an
/// alias of the loaded sound, so the same clip can overlap itself. Without a device everything is silent.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// A null value records a clip that could not be found or loaded, so it is looked up and warned
    /// about only once.
    /// </summary>
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> voices = new();
    private readonly Dictionary<int, Music> streams = new();
    /// <summary>
    /// Voices and streams draw from this one counter, so a voice id never equals a stream id; -1
    /// means nothing was started.
    /// </summary>
    private int nextId = 1;

    public RaylibAudioDevice()
    {
        try
        {
            // Without a device the native layers' own complaints are held back: the line below says it once.
            NativeSoundErrors.Quiet(() =>
            {
                R.SetTraceLogLevel(TraceLogLevel.Error);
                R.InitAudioDevice();
                R.SetTraceLogLevel(TraceLogLevel.Warning);
            });
            Available = R.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            Log.Exception("RaylibAudioDevice.RaylibAudioDevice", ex);
            Available = false;
        }
        if (!Available) Log.Info("No audio device: the game stays silent");
    }

    public bool Available { get; }

    // A clip is a name under content/sounds/, or a path inside content/ with its extension (music/NAME.ogg).
    private static string FindClip(string clip)
    {
        // A miss here falls through to the sounds folder with a suffix added: "music/a.ogg" is
        // then tried as "sounds/music/a.ogg.wav", and so on.
        if (Path.HasExtension(clip))
        {
            var direct = GamePaths.ContentFile(clip);
            if (File.Exists(direct)) return direct;
        }
        foreach (var ext in new[] { ".wav", ".ogg", ".mp3" })
        {
            var f = GamePaths.ContentFile("sounds/" + clip + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private Sound? GetSound(string clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var file = FindClip(clip);
        if (file != null)
        {
            var loaded = R.LoadSound(file);
            if (R.IsSoundValid(loaded)) s = loaded;
        }
        // A failed TryGetValue left s null, so it is still null here if no file was found or
        // raylib rejected it.
        if (s == null) Log.Warning("Sound missing: " + clip);
        sounds[clip] = s;
        return s;
    }

    public int PlaySound(string clip, float volume, float pitch)
    {
        if (!Available) return -1;
        var s = GetSound(clip);
        if (s == null) return -1;
        // The alias shares the loaded clip's samples but has its own volume, pitch and position,
        // so these settings leave other plays of the clip alone.
        var alias = R.LoadSoundAlias(s.Value);
        R.SetSoundVolume(alias, volume);
        R.SetSoundPitch(alias, pitch);
        R.PlaySound(alias);
        var id = nextId++;
        voices[id] = alias;
        return id;
    }

    public bool IsVoicePlaying(int voice) => voices.TryGetValue(voice, out var s) && R.IsSoundPlaying(s);

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var s)) return;
        R.StopSound(s);
        R.UnloadSoundAlias(s);
    }

    public int StartMusic(string clip, float volume)
    {
        if (!Available) return -1;
        var file = FindClip(clip);
        if (file == null)
        {
            Log.Warning("Music missing: " + clip);
            return -1;
        }
        var m = R.LoadMusicStream(file);
        if (!R.IsMusicValid(m)) return -1;
        // Music is a struct: the flag must be set before the copy goes into the dictionary.
        m.Looping = true;
        R.SetMusicVolume(m, volume);
        R.PlayMusicStream(m);
        var id = nextId++;
        streams[id] = m;
        return id;
    }

    public void SetMusicVolume(int stream, float volume)
    {
        if (streams.TryGetValue(stream, out var m)) R.SetMusicVolume(m, volume);
    }

    public void StopMusic(int stream)
    {
        if (!streams.Remove(stream, out var m)) return;
        R.StopMusicStream(m);
        R.UnloadMusicStream(m);
    }

    public void Update()
    {
        if (!Available) return;
        foreach (var m in streams.Values) R.UpdateMusicStream(m);
        // Ended voices are gathered first and removed after the loop, and the list is created only
        // when one has ended.
        List<int> done = null;
        foreach (var kv in voices)
            if (!R.IsSoundPlaying(kv.Value)) (done ??= new List<int>()).Add(kv.Key);
        if (done != null)
            foreach (var id in done)
            {
                R.UnloadSoundAlias(voices[id]);
                voices.Remove(id);
            }
    }

    public void Dispose()
    {
        if (!Available) return;
        // Aliases go before the sounds whose samples they share, and the device closes last. The
        // keys are copied because StopVoice removes entries.
        foreach (var id in voices.Keys.ToList()) StopVoice(id);
        foreach (var id in streams.Keys.ToList()) StopMusic(id);
        foreach (var s in sounds.Values) if (s.HasValue) R.UnloadSound(s.Value);
        sounds.Clear();
        R.CloseAudioDevice();
    }
}
