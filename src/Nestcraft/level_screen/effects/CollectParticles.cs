using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A particle stream steered onto a target (a counter, an icon): particles leave their emitter under its
/// own motion and are pulled in ever harder as they age (by the eighth power of their age), so each lands on the
/// target at the end of its life. A set target transform is followed while it moves.</summary>
public sealed class CollectParticles : Component
{
    public ParticleEmitter particleSystem;
    public Transform2D targetTransform;
    public Vector3 targetPosition;
    public float spawnRate = 20f;
    public float duration = 1f;
    public float lifeTime = 1f;
    public float rotateAngle;
    /// <summary>On a canvas: a particle's size and speed in canvas units.</summary>
    public Vector2 canvasSize = new(26f, 34f);
    public Vector2 canvasSpeed = new(120f, 260f);
    private Particle[] particles = Array.Empty<Particle>();
    private Routine steering;

    protected override void OnCreated()
    {
        particleSystem ??= GetComponent<ParticleEmitter>();
        Configure();
    }

    /// <summary>Applies the four settings to the stream (call again after changing them on a new object).</summary>
    public void Configure()
    {
        if (particleSystem == null) return;
        particles = new Particle[Math.Max(1, particleSystem.MaxParticles)];
        SetRotateAngle(rotateAngle);
        SetDuration(duration);
        SetSpawnRate(spawnRate);
        SetLifeTime(lifeTime);
    }

    public void Play()
    {
        if (particleSystem == null) return;
        var onCanvas = GetComponent<UiParticles>();
        if (onCanvas != null)
        {
            // The canvas draws sizes in its own units; the emitter moves its particles in the canvas's pixels.
            particleSystem.StartSize = canvasSize;
            particleSystem.StartSpeed = canvasSpeed * onCanvas.Scale;
        }
        if (particles.Length < particleSystem.MaxParticles) particles = new Particle[particleSystem.MaxParticles];
        particleSystem.Play();
        // One steering routine, however often the stream is played.
        if (steering == null || steering.IsDone) steering = StartRoutine(Steer());
    }

    /// <summary>
    /// The economy popups' start: the stream moves to the source element, its turn becomes the angle from there
    /// towards the target minus 90 degrees, its rate the given one, and it plays.
    /// </summary>
    public void PlayFrom(UiRect source, float rate)
    {
        var from = source.IsAlive() ? source.Transform.Position : Transform.Position;
        MoveTo(from);
        var to = targetTransform != null && !targetTransform.Owner.IsDestroyed ? targetTransform.Position : targetPosition;
        SetRotateAngle(MathF.Atan2(to.y - from.y, to.x - from.x) * Maths.Rad2Deg - 90f);
        SetSpawnRate(rate);
        Play();
    }

    // Shifts the stream's element so that it stands on the point, staying where it is in the drawing order (so a
    // list's clipping never cuts the stream).
    private void MoveTo(Vector3 point)
    {
        var rect = GetComponent<UiRect>();
        var parent = Transform.Parent;
        if (rect == null || parent == null)
        {
            Transform.Position = point;
            return;
        }
        var inverse = parent.WorldMatrix.Inverse();
        var here = inverse.TransformPoint(new Vector2(Transform.Position.x, Transform.Position.y));
        var there = inverse.TransformPoint(new Vector2(point.x, point.y));
        rect.AnchoredPosition += there - here;
    }

    /// <summary>A stream drawn on a canvas (the popups' gems): an emitter of the picture that sprays from its
    /// place in every direction, steered onto the target.</summary>
    public static CollectParticles BuildOnCanvas(SceneObject parent, string name, Sprite picture, float duration, float lifeTime)
    {
        var rect = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        var emitter = new ParticleEmitter { PlayOnEnable = false };
        rect.SceneObject.AddComponent(emitter);
        emitter.Sprite = picture;
        emitter.MaxParticles = 300;
        emitter.Spread = 360f;
        emitter.Drag = 1.5f;
        // Run and drawn by the canvas, so no camera draws it too.
        emitter.Enabled = false;
        rect.SceneObject.AddComponent<UiParticles>().emitter = emitter;
        var stream = rect.SceneObject.AddComponent<CollectParticles>();
        stream.particleSystem = emitter;
        stream.duration = duration;
        stream.lifeTime = lifeTime;
        stream.Configure();
        return stream;
    }

    /// <summary>The turn of every particle over its life, in degrees per second about the view axis.</summary>
    public void SetRotateAngle(float degrees)
    {
        rotateAngle = degrees;
        if (particleSystem != null) particleSystem.AngularVelocity = new Vector2(degrees, degrees);
    }

    public void SetDuration(float seconds)
    {
        duration = seconds;
        if (particleSystem != null) particleSystem.Duration = seconds;
    }

    public void SetSpawnRate(float rate)
    {
        spawnRate = rate;
        if (particleSystem != null) particleSystem.RatePerSecond = rate;
    }

    public void SetLifeTime(float seconds)
    {
        lifeTime = seconds;
        if (particleSystem != null) particleSystem.Lifetime = new Vector2(seconds, seconds);
    }

    public float GetDuration() => particleSystem?.Duration ?? duration;

    /// <summary>The time one particle needs to reach the target.</summary>
    public float GetParticleMoveDuration() => particleSystem?.Lifetime.y ?? lifeTime;

    private IEnumerator Steer()
    {
        yield return null;
        while (particleSystem.IsAlive())
        {
            if (targetTransform != null && !targetTransform.Owner.IsDestroyed) targetPosition = targetTransform.Position;
            var n = particleSystem.GetParticles(particles);
            for (var i = 0; i < n; i++)
            {
                ref var p = ref particles[i];
                var age = p.Lifetime > 0f ? Maths.Clamp01(p.Age / p.Lifetime) : 1f;
                var pull = MathF.Pow(age, 8f);
                p.Position += new Vector2(targetPosition.x - p.Position.x, targetPosition.y - p.Position.y) * pull;
            }
            particleSystem.SetParticles(particles, n);
            yield return null;
        }
    }
}
