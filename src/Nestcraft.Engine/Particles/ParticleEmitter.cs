namespace Nestcraft.Engine;

/// <summary>One live particle. Positions are in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;
    /// <summary>A value of the particle's own for the code that steers it (its first component drawn at birth
    /// from the emitter's <see cref="ParticleEmitter.CustomDataRange"/>).</summary>
    public Vector4 CustomData;

    public readonly float NormalizedAge => Lifetime > 0f ? Maths.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>A number of particles emitted at a time after the emitter starts.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

public enum EmitShape
{
    Point,
    /// <summary>Inside a circle of <see cref="ParticleEmitter.ShapeRadius"/>, moving outwards.</summary>
    Circle,
    /// <summary>Inside a box of <see cref="ParticleEmitter.ShapeSize"/>.</summary>
    Box,
    /// <summary>Over the area of <see cref="ParticleEmitter.ShapeSprite"/> (its opaque outline, or its rectangle).</summary>
    SpriteArea,
}

/// <summary>
/// A CPU particle emitter: rate over time, bursts, lifetime, start speed, size and colour (each a range), gravity,
/// colour and size over life, an emission shape. Live particles can be read and written back each frame (coins
/// pulled to a counter). Play and stop reach child emitters. Randomness comes from the cosmetic random source.
/// </summary>
public sealed class ParticleEmitter : Drawable
{
    public Sprite Sprite;
    public int MaxParticles = 1000;
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnEnable = true;
    public float RatePerSecond;
    public readonly List<ParticleBurst> Bursts = new();
    public Vector2 Lifetime = new(1f, 1f);
    public Vector2 StartSpeed = new(2f, 4f);
    public Vector2 StartSize = new(0.5f, 1f);
    public Color StartColorA = Color.white;
    public Color StartColorB = Color.white;
    public Vector2 StartRotation;
    public Vector2 AngularVelocity;
    /// <summary>World units per second squared (y up: negative falls).</summary>
    public Vector2 Gravity;
    /// <summary>Direction of emission in degrees (0 = +x) and the spread around it.</summary>
    public float Direction = 90f;
    public float Spread = 360f;
    public EmitShape Shape = EmitShape.Point;
    public float ShapeRadius = 1f;
    public Vector2 ShapeSize = Vector2.one;
    public Sprite ShapeSprite;
    /// <summary>Colour multiplied in over the life (t = share of life), null = none.</summary>
    public ColorRamp ColorOverLife;
    /// <summary>Size factor over the life, null = 1.</summary>
    public KeyedCurve SizeOverLife;
    /// <summary>Velocity damping per second (0 = none).</summary>
    public float Drag;
    /// <summary>The range each particle's first custom value is drawn from (none drawn while it is zero).</summary>
    public Vector2 CustomDataRange;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float time;
    private float emitDebt;
    private int nextBurst;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;
    /// <summary>The live particles (valid up to <see cref="ParticleCount"/>); writing to them moves them.</summary>
    public Span<Particle> Live => particles.AsSpan(0, count);
    /// <summary>Still emitting or with particles alive.</summary>
    public bool IsAlivePlaying => IsPlaying || count > 0;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) Play(false);
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    public void Play(bool withChildren = true)
    {
        time = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        IsPlaying = true;
        if (withChildren) ForChildren(e => e.Play(false));
    }

    /// <summary>Stops emitting; with clear the live particles go at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(e => e.Stop(false, clear));
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(e => e.Clear(false));
    }

    private void ForChildren(Action<ParticleEmitter> a)
    {
        foreach (var e in SceneObject.GetComponentsInChildren<ParticleEmitter>(true))
            if (!ReferenceEquals(e, this)) a(e);
    }

    /// <summary>Copies the live particles into the buffer; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles (n of the buffer).</summary>
    public void SetParticles(Particle[] buffer, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity(n);
        Array.Copy(buffer, particles, n);
        count = n;
    }

    /// <summary>Emits n particles now.</summary>
    public void Emit(int n)
    {
        var m = Transform.WorldMatrix;
        for (var i = 0; i < n && count < MaxParticles; i++)
        {
            EnsureCapacity(count + 1);
            particles[count++] = Spawn(m);
        }
    }

    private void EnsureCapacity(int n)
    {
        if (particles.Length >= n) return;
        Array.Resize(ref particles, Math.Min(Math.Max(n, Math.Max(16, particles.Length * 2)), Math.Max(MaxParticles, n)));
    }

    private static float Range(Vector2 r) => r.x + (r.y - r.x) * (float)GameRandom.Effects.NextDouble();

    private Particle Spawn(in Affine2D m)
    {
        var rnd = GameRandom.Effects;
        var local = Vector2.zero;
        var dirDeg = Direction + (float)(rnd.NextDouble() - 0.5) * Spread;
        switch (Shape)
        {
            case EmitShape.Circle:
            {
                var a = (float)(rnd.NextDouble() * Math.PI * 2);
                var r = ShapeRadius * MathF.Sqrt((float)rnd.NextDouble());
                local = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                if (Spread >= 360f) dirDeg = a * Maths.Rad2Deg;
                break;
            }
            case EmitShape.Box:
                local = new Vector2(((float)rnd.NextDouble() - 0.5f) * ShapeSize.x, ((float)rnd.NextDouble() - 0.5f) * ShapeSize.y);
                break;
            case EmitShape.SpriteArea when ShapeSprite != null:
                local = PointInSprite(ShapeSprite, rnd);
                break;
        }
        var speed = Range(StartSpeed);
        var rad = dirDeg * Maths.Deg2Rad;
        var vel = m.TransformVector(new Vector2(MathF.Cos(rad), MathF.Sin(rad))).Normalized * speed;
        return new Particle
        {
            Position = m.TransformPoint(local),
            Velocity = vel,
            Lifetime = Math.Max(0.01f, Range(Lifetime)),
            StartSize = Range(StartSize),
            StartColor = Color.Lerp(StartColorA, StartColorB, (float)rnd.NextDouble()),
            Rotation = Range(StartRotation),
            AngularVelocity = Range(AngularVelocity),
            CustomData = CustomDataRange.x == 0f && CustomDataRange.y == 0f ? Vector4.zero : new Vector4(Range(CustomDataRange), 0f),
        };
    }

    private static Vector2 PointInSprite(Sprite s, Random rnd)
    {
        var b = s.LocalBounds;
        var outline = SpriteOutline.For(s);
        for (var tries = 0; tries < 16; tries++)
        {
            var p = new Vector2(b.x + (float)rnd.NextDouble() * b.width, b.y + (float)rnd.NextDouble() * b.height);
            if (outline == null || HitPolygon.PointInPolygon(outline, p)) return p;
        }
        return b.Center;
    }

    protected override void OnUpdate() => Simulate(GameTime.Delta);

    /// <summary>Advances the emitter by dt seconds (the frame update calls it with the scaled delta).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            time += dt;
            while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= time)
            {
                Emit(Bursts[nextBurst].Count);
                nextBurst++;
            }
            if (RatePerSecond > 0f)
            {
                emitDebt += RatePerSecond * dt;
                var n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (time >= Duration)
            {
                if (Loop)
                {
                    // A new round: its bursts that are already due go off now.
                    time -= Duration;
                    nextBurst = 0;
                    while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= time) Emit(Bursts[nextBurst++].Count);
                }
                else IsPlaying = false;
            }
        }
        var damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    protected internal override Texture WarmUpTexture => Sprite?.Texture;

    public override void Emit(DrawContext ctx)
    {
        if (count == 0 || Sprite == null) return;
        var (u0, v0, u1, v1) = Sprite.Uv;
        var aspect = Sprite.Region.height > 0 ? Sprite.Region.width / Sprite.Region.height : 1f;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.NormalizedAge;
            var size = p.StartSize * (SizeOverLife?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var col = p.StartColor;
            if (ColorOverLife != null) col *= ColorOverLife.Evaluate(t);
            if (col.a <= 0f) continue;
            var m = Affine2D.TRS(p.Position.x, p.Position.y, p.Rotation, size * aspect, size);
            ctx.Quad(m, new Rect(-0.5f, -0.5f, 1f, 1f), u0, v0, u1, v1, (Color32)col);
        }
        ctx.Flush(Sprite.Texture, Material, MaskInteraction);
    }
}
