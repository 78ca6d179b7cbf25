using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>A sound device that plays nothing and writes down every clip it was asked for, by clip name.</summary>
public sealed class ClipLogDevice : IAudioDevice
{
    public readonly List<string> Clips = new();
    public bool Available { get; init; } = true;
    public int PlaySound(string clip, float volume, float pitch)
    {
        Clips.Add(Path.GetFileNameWithoutExtension(clip));
        return -1;
    }
    public bool IsVoicePlaying(int voice) => false;
    public void StopVoice(int voice) { }
    public int StartMusic(string clip, float volume) => -1;
    public void SetMusicVolume(int stream, float volume) { }
    public void StopMusic(int stream) { }
    public void Update() { }
}
