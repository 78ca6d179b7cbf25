using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A stream of coins flying from a source point to a target along a sideways bulge, fast at the start and soft at
/// the landing (the curve shapes the progress), turned along its way, bursting at the target; reports its
/// arrival. Used by the home screen's price tag: the coins fly to the item's icon while the coin counter counts
/// down over the returned duration.
/// </summary>
public sealed class FlyingCoinsController : Component
{
    public const int CoinCount = 6;
    /// <summary>How far behind each other the coins of the stream fly, as a share of the flight.</summary>
    public const float CoinSpacing = 0.08f;

    public SceneObject sourceTransform;
    /// <summary>The progress's shape: the straight line from (0, 0) to (1, 1) gives the plain fast start and soft landing.</summary>
    public KeyedCurve curveEvaluator = KeyedCurve.Linear();
    /// <summary>The burst at the target (made with the coins when not set).</summary>
    public ParticleEmitter contactParticleSystem;
    public float time;
    public float duration;
    public Vector2 startPoint;
    public Vector2 endPoint;
    public Vector2 normal;
    /// <summary>Where the facing is measured from: the start, for the whole flight.</summary>
    public Vector2 previousPosition;
    public float outRange;
    public Action OnComplete;
    public readonly List<SpriteView> coins = new();

    /// <summary>Starts a flight from the source's world position; the duration is 0.6 s to 0.75 s by distance.</summary>
    public void StartWithTarget(Vector2 target, out float flightDuration, Action onComplete)
    {
        time = 0f;
        var src = sourceTransform != null ? sourceTransform.Transform.Position : Transform.Position;
        startPoint = new Vector2(src.x, src.y);
        endPoint = target;
        OnComplete = onComplete;
        var n = new Vector2(startPoint.y - endPoint.y, endPoint.x - startPoint.x);
        normal = n.LengthSquared > 0f ? n.Normalized : Vector2.zero;
        var d = (endPoint - startPoint).Length;
        duration = MathF.Max(0.6f, 0.75f * MathF.Min(1f, d / 40f));
        flightDuration = duration;
        var side = endPoint.x < startPoint.x ? 1f : -1f;
        outRange = side * Maths.Clamp((d / 40f - 0.3f) * 12f, 2f, 8f);
        previousPosition = startPoint;
        EnsureCoins();
        foreach (var c in coins) c.SceneObject.SetActive(true);
        Place(0f);
        StopAllRoutines();
        StartRoutine(Fly());
    }

    /// <summary>The point of the path at progress x (0 to 1).</summary>
    public Vector2 PointAt(float x)
    {
        var a = curveEvaluator != null ? curveEvaluator.Evaluate(1f - Maths.Clamp(x, 0f, 1f)) : 1f - Maths.Clamp(x, 0f, 1f);
        var s = 1f - a * a;
        var b = 2f * s - 1f;
        return Vector2.Lerp(startPoint, endPoint, s) + normal * (outRange * (1f - b * b));
    }

    private System.Collections.IEnumerator Fly()
    {
        yield return null;
        previousPosition = startPoint;
        while (time < duration)
        {
            time += GameTime.Delta;
            Place(time / duration);
            yield return null;
        }
        Place(1f + CoinSpacing * CoinCount);
        yield return null;
        foreach (var c in coins) c.SceneObject.SetActive(false);
        if (contactParticleSystem != null)
        {
            contactParticleSystem.Transform.Position = new Vector3(endPoint.x, endPoint.y, 0f);
            contactParticleSystem.Play();
        }
        OnComplete?.Invoke();
    }

    /// <summary>Places the stream's head at progress x, turned along the line from the start to it.</summary>
    public void SetPosition(float x)
    {
        var p = PointAt(x);
        if ((p - previousPosition).LengthSquared > 0f)
            Transform.Rotation = MathF.Atan2(p.y - previousPosition.y, p.x - previousPosition.x) * Maths.Rad2Deg;
        Transform.Position = new Vector3(p.x, p.y, 0f);
    }

    private void Place(float x)
    {
        SetPosition(x);
        for (var i = 0; i < coins.Count; i++)
        {
            var at = x - i * CoinSpacing;
            var p = PointAt(at);
            coins[i].Transform.Position = new Vector3(p.x, p.y, 0f);
            coins[i].SceneObject.SetActive(at > 0f && at < 1f || i == 0);
        }
    }

    private void EnsureCoins()
    {
        if (coins.Count > 0) return;
        var sprite = SpriteBook.Get("Coin");
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = new SceneObject("FlyingCoin" + i, SceneObject).AddComponent<SpriteView>();
            coin.Sprite = sprite;
            coin.SortingLayerName = "Top";
            coin.Size = new Vector2(3f, 3f);
            coins.Add(coin);
        }
        if (contactParticleSystem != null) return;
        // A short spray of sparkles where the coins land.
        var burst = new SceneObject("CoinContact", SceneObject).AddComponent<ParticleEmitter>();
        burst.PlayOnEnable = false;
        burst.Sprite = SpriteBook.Get("Sparkle");
        burst.SortingLayerName = "Top";
        burst.MaxParticles = 24;
        burst.Duration = 0.1f;
        burst.Bursts.Add(new ParticleBurst(0f, 14));
        burst.Lifetime = new Vector2(0.3f, 0.55f);
        burst.StartSpeed = new Vector2(6f, 14f);
        burst.StartSize = new Vector2(1.2f, 2.4f);
        burst.Drag = 3f;
        contactParticleSystem = burst;
    }
}
