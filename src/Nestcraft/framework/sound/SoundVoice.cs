namespace Nestcraft;

/// <summary>A sound the sound service started: its clip, whether it loops, and a way to stop it.</summary>
public sealed class SoundVoice
{
    internal Action stop;

    public string Clip { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Stopped { get; private set; }

    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        stop?.Invoke();
    }
}
