namespace Nestcraft.SoundBuilder;

public enum ClipFolder { Sounds, Music }

/// <summary>
/// One clip of the game: the name the game asks for, where it goes, the player group whose cap limits how many
/// sound at once, whether it loops (and its loop length), its peak level and how it is made.
/// </summary>
public sealed class ClipDef
{
    public string Name { get; init; }
    public ClipFolder Folder { get; init; } = ClipFolder.Sounds;
    public string Group { get; init; }
    /// <summary>Loop length in seconds; 0 for a one-shot.</summary>
    public double LoopSeconds { get; init; }
    public double Level { get; init; } = 0.7;
    public string Description { get; init; }
    public Func<Noise, Sound> Make { get; init; }

    public bool Loops => LoopSeconds > 0;

    /// <summary>Renders the clip and readies it for shipping: trimmed, click-free, at its level.</summary>
    public Sound Render()
    {
        var sound = Make(new Noise(Name));
        if (Loops)
        {
            sound.FoldLoop(LoopSeconds);
            LoopTools.StartAtZeroCrossing(sound);
        }
        else
        {
            sound.TrimEnd();
            sound.FadeIn(0.002);
            sound.FadeOut(Math.Min(0.08, sound.Duration * 0.25));
        }
        return sound.Normalize(Level);
    }
}
