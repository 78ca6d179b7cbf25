namespace Nestcraft;

/// <summary>One clip of the interface table: an id and the clip's name in the sound index.</summary>
[Serializable]
public class AudioClipWithKey
{
    public AudioClipId key;
    public string clip;
}

/// <summary>The interface and home clips by <see cref="AudioClipId"/>; each id appears once.</summary>
public class AudioClipTable
{
    public AudioClipWithKey[] data = Array.Empty<AudioClipWithKey>();

    /// <summary>The shipped table: every id plays the clip of its own name.</summary>
    public static AudioClipTable Default() => new()
    {
        data = Enum.GetValues<AudioClipId>().Select(id => new AudioClipWithKey { key = id, clip = id.ToString() }).ToArray(),
    };
}
