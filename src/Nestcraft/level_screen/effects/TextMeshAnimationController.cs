using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A word on a grid mesh swept by a wave: as the sweep position <see cref="t"/> passes a column, the column swells
/// to the wave's height and settles, and slides from the middle of the word's right half to its place. The mesh is
/// bent every frame from <see cref="t"/>; <see cref="Play"/> runs the sweep across the word.
/// </summary>
public sealed class TextMeshAnimationController : Component
{
    /// <summary>Height of a column by its place in the wave: 0 behind it (at rest), 0.5 on it, 1 ahead of it.</summary>
    public KeyedCurve scaleCurve = new(new CurveKey(0f, 1f, 0f, 0f), new CurveKey(0.5f, 1.45f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
    /// <summary>How far a column has slid to its place (0 = at the middle of the right half, 1 = home).</summary>
    public KeyedCurve translateCurve = KeyedCurve.EaseInOut();
    public int width = 30;
    public int height = 10;
    public float t;
    public float leftScale = 1f;
    public float rightScale = 1f;
    public float delay;
    /// <summary>Where the sweep starts and ends, and how long <see cref="Play"/> takes.</summary>
    public float sweepFrom = -0.5f;
    public float sweepTo = 1.5f;
    public float sweepDuration = 1.1f;

    public Vector3[] cachedVertices = Array.Empty<Vector3>();
    public Vector3[] vertices = Array.Empty<Vector3>();
    public UiMesh mesh;

    protected override void OnCreated() => EnsureMesh();

    private void EnsureMesh()
    {
        if (cachedVertices.Length > 0 && mesh != null) return;
        mesh ??= GetComponent<UiMesh>() ?? SceneObject.AddComponent<UiMesh>();
        cachedVertices = GridMesh.Build(mesh, width, height, false);
        vertices = mesh.vertices;
        Animate(t);
    }

    protected override void OnLateUpdate() => Animate(t);

    /// <summary>Bends the mesh for sweep position <paramref name="sweep"/>.</summary>
    public void Animate(float sweep)
    {
        EnsureMesh();
        for (var i = 0; i < cachedVertices.Length; i++)
        {
            var v = cachedVertices[i];
            var u = v.x / width;
            var c = u - sweep;
            c *= c < 0f ? leftScale : rightScale;
            var y = scaleCurve.Evaluate(Maths.Clamp01(c + 0.5f)) * v.y;
            var g = translateCurve.Evaluate(Maths.Clamp01(sweep - u + delay));
            var p = (v.x + width) / 2f;
            vertices[i] = new Vector3(p + (v.x - p) * g, y, 0f);
        }
    }

    /// <summary>Shows the localised word and sweeps the wave across it.</summary>
    public void Play(string text, float fontSize, Color color, float maxWidth)
    {
        EnsureMesh();
        GridMesh.ShowWord(mesh, text, fontSize, color, maxWidth);
        Tweening.Kill(this);
        t = sweepFrom;
        Tweening.To(() => t, v => t = v, sweepTo, sweepDuration).SetEase(Ease.Linear).SetOwner(SceneObject).SetTarget(this);
        Animate(t);
    }

    /// <summary>An element for the word; <see cref="Play"/> sizes it to the word.</summary>
    public static TextMeshAnimationController Build(SceneObject parent, string name, Vector2 position)
    {
        var rect = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(10f, 10f));
        rect.SceneObject.AddComponent<UiMesh>();
        return rect.SceneObject.AddComponent<TextMeshAnimationController>();
    }

    protected override void OnDestroyed()
    {
        Tweening.Kill(this);
        if (mesh?.Texture is RenderTarget rt) rt.Release();
    }
}
