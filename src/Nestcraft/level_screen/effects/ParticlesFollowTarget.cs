using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A particle stream laid on the straight line from its own place to a target: each particle moves along the line
/// with its age and bows sideways by its own custom amount (largest at mid-life), so every one lands on the target
/// at the end of its life.
/// </summary>
public sealed class ParticlesFollowTarget : Component
{
    public Transform2D targetTransform;
    public ParticleEmitter system;
    public readonly List<Vector4> customData = new();
    public Vector3 sourcePosition;
    public Vector3 targetPosition;
    public Vector3 delta;
    public Vector3 normal;
    private Particle[] particles = Array.Empty<Particle>();
    private Routine steering;

    protected override void OnCreated()
    {
        system ??= GetComponent<ParticleEmitter>();
        if (system != null) particles = new Particle[Math.Max(1, system.MaxParticles)];
        Measure();
    }

    /// <summary>The line from here to the target as it stands now (made at creation; again when the target is set later).</summary>
    public void Measure()
    {
        sourcePosition = Transform.Position;
        if (targetTransform != null) targetPosition = targetTransform.Position;
        delta = targetPosition - sourcePosition;
        var n = new Vector2(-delta.y, delta.x);
        var unit = n.LengthSquared > 0f ? n.Normalized : Vector2.zero;
        normal = new Vector3(unit.x, unit.y, 0f);
    }

    public void Play()
    {
        if (system == null) return;
        if (particles.Length < system.MaxParticles) particles = new Particle[system.MaxParticles];
        system.Play();
        if (steering == null || steering.IsDone) steering = StartRoutine(Steer());
    }

    public float GetDuration() => system?.Duration ?? 0f;

    /// <summary>The time one particle needs to reach the target.</summary>
    public float GetParticleMoveDuration() => system?.Lifetime.y ?? 0f;

    private IEnumerator Steer()
    {
        while (system.IsAlive())
        {
            var n = system.GetParticles(particles);
            customData.Clear();
            for (var i = 0; i < n; i++)
            {
                ref var p = ref particles[i];
                customData.Add(p.CustomData);
                var r = p.Lifetime > 0f ? Maths.Clamp01(1f - p.Age / p.Lifetime) : 0f;
                var along = 1f - r;
                var bow = 1f - (2f * r - 1f) * (2f * r - 1f);
                var side = p.CustomData.x * bow;
                p.Position = new Vector2(sourcePosition.x + delta.x * along + normal.x * side, sourcePosition.y + delta.y * along + normal.y * side);
            }
            system.SetParticles(particles, n);
            yield return null;
        }
    }
}
