using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The room-complete word on a grid mesh: it blows up from its middle outwards (<see cref="blowProgress"/>), rising
/// into place as it grows, then its ends bounce away from the middle and back (<see cref="bounceProgress"/>). The
/// mesh is bent every frame from the progress fields; <see cref="Play"/> runs both.
/// </summary>
public sealed class TextEffectDecorComplete : Component
{
    /// <summary>How far a part has risen to its place (1 = home; below, it sits lower by 2 mesh rows).</summary>
    public KeyedCurve tweenScaleCurve = KeyedCurve.EaseInOut();
    /// <summary>The height of a part as it blows in (overshoots, then settles at 1).</summary>
    public KeyedCurve scaleCurve = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.6f, 1.25f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    /// <summary>The bounce of the word's ends over the bounce's progress (0 at both ends).</summary>
    public KeyedCurve bounceCurve = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.25f, 1f, 0f, 0f), new CurveKey(0.55f, -0.45f, 0f, 0f),
        new CurveKey(0.8f, 0.18f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
    public float blowProgress = 1f;
    public float bounceX = 1.6f;
    public float bounceY = 1.2f;
    public float bounceProgress;
    public int width = 30;
    public int height = 10;
    public float blowDuration = 0.9f;
    public float bounceDuration = 1.2f;

    public Vector3[] cachedVertices = Array.Empty<Vector3>();
    public Vector3[] vertices = Array.Empty<Vector3>();
    public UiMesh mesh;

    protected override void OnCreated() => EnsureMesh();

    private void EnsureMesh()
    {
        if (cachedVertices.Length > 0 && mesh != null) return;
        mesh ??= GetComponent<UiMesh>() ?? SceneObject.AddComponent<UiMesh>();
        cachedVertices = GridMesh.Build(mesh, width, height, true);
        vertices = mesh.vertices;
        CalculateAnimation();
    }

    protected override void OnLateUpdate() => CalculateAnimation();

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>Bends the mesh from the progress fields.</summary>
    public void CalculateAnimation()
    {
        EnsureMesh();
        var b = bounceCurve.Evaluate(bounceProgress);
        for (var i = 0; i < cachedVertices.Length; i++)
        {
            var v = cachedVertices[i];
            var k = MathF.Abs(v.x) / (width / 2f);
            var s = Maths.Clamp01((k - blowProgress) / 0.65f);
            var x = v.x + k * b * Sign(v.x) * bounceX;
            var y = scaleCurve.Evaluate(1f - s) * (v.y + k * b * Sign(v.y) * bounceY) + (1f - tweenScaleCurve.Evaluate(1f - s)) * -2f;
            vertices[i] = new Vector3(x, y, 0f);
        }
    }

    private RenderTarget prepared;
    /// <summary>The word's texture made ahead and not yet shown (null: none).</summary>
    public RenderTarget PreparedWord => prepared;
    private (string text, string font, float size, Color color) preparedFor;

    /// <summary>Draws the word's texture ahead (behind a curtain), so that the show's first frame makes no new
    /// target; a play of another word, size, colour or font draws its own.</summary>
    public void Prepare(string text, float fontSize, Color color)
    {
        prepared?.Release();
        prepared = GridMesh.WordTexture(text, fontSize, color);
        preparedFor = (text ?? "", GameFonts.Current, fontSize, color);
    }

    /// <summary>Shows the localised word, blows it in from its middle and bounces its ends.</summary>
    public void Play(string text, float fontSize, Color color, float maxWidth, float delay = 0f)
    {
        EnsureMesh();
        if (prepared != null && !prepared.Released && preparedFor == (text ?? "", GameFonts.Current, fontSize, color))
            GridMesh.ShowWord(mesh, prepared, maxWidth);
        else
        {
            prepared?.Release();
            GridMesh.ShowWord(mesh, text, fontSize, color, maxWidth);
        }
        prepared = null;
        mesh.Color = Color.white;
        Tweening.Kill(this);
        blowProgress = -0.65f;
        bounceProgress = 0f;
        Tweening.To(() => blowProgress, v => blowProgress = v, 1f, blowDuration).SetEase(Ease.OutQuad).SetDelay(delay)
            .SetOwner(SceneObject).SetTarget(this);
        Tweening.To(() => bounceProgress, v => bounceProgress = v, 1f, bounceDuration).SetEase(Ease.Linear)
            .SetDelay(delay + blowDuration * 0.6f).SetOwner(SceneObject).SetTarget(this);
        CalculateAnimation();
    }

    protected override void OnDestroyed()
    {
        Tweening.Kill(this);
        if (mesh?.Texture is RenderTarget rt) rt.Release();
        prepared?.Release();
    }
}
