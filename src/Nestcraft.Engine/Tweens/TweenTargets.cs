namespace Nestcraft.Engine;

/// <summary>Something with a colour (sprites, images, texts). Drawing components implement it so colour tweens reach them.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity in [0, 1] (canvas groups, faded images).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>An interface element placed by an anchored position.</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Something with a volume in [0, 1] (audio sources).</summary>
public interface IVolumeTarget
{
    float Volume { get; set; }
}
