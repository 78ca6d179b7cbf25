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
        if (particles.Length < particleSystem.MaxParticles) particles = new Particle[particleSystem.MaxParticles];
        particleSystem.Play();
        // One steering at a time: a second pull on the same particles would land them early.
        StopRoutine(steering);
        steering = StartRoutine(Steer());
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
        while (particleSystem.IsAlive() && particleSystem.IsAlivePlaying)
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
        steering = null;
    }
}
