using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Rendering;

/// <summary>A number of particles thrown out at once, <see cref="Time"/> seconds into each cycle of an effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>The axis a tumbling piece turns about, its angle now (radians) and its turn rate (radians a second).</summary>
    public Vector3 SpinAxis;
    public float Angle;
    public float SpinRate;
    /// <summary>Which colour of the effect's <see cref="ParticleEffect.Palette"/> it has.</summary>
    public int Colour;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A burst of small particles: pickups sparkling, a gate's confetti, a hit's dust. While playing it
/// emits over cycles of <see cref="Duration"/> seconds (once, or again and again with <see cref="Loop"/>):
/// the <see cref="Bursts"/> at their times and <see cref="EmissionRate"/> particles a second in between.
/// Each particle leaves the object's position in a cone around <see cref="Direction"/> (in the object's
/// space), falls with <see cref="Gravity"/>, fades from <see cref="StartColor"/> to
/// <see cref="EndColor"/> and changes from <see cref="StartSize"/> to <see cref="EndSize"/> over its
/// lifetime, and is drawn as a small primitive. Particles stay where they were thrown in the world
/// when the object moves on.
/// The particles live in a pool of <see cref="MaxParticles"/> made when the effect is enabled (again
/// when it plays after a change of that number); once it is made, playing and stepping allocate
/// nothing. The spread comes from the effect's own generator, seeded by <see cref="Seed"/>, never from the game's random service, so effects cannot change a
/// game's random draws. Deactivating the object clears the effect.
/// </summary>
public sealed class ParticleEffect : Component, IRenderableSlot
{
    Particle[] pool = Array.Empty<Particle>();
    int alive;
    int slot = -1;
    bool emitting;
    float cycleTime, rateCarry;
    int plays;
    uint random;

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayWhenActivated = true;
    public bool Loop;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>Particles a second, spread evenly over the cycle, on top of the bursts.</summary>
    public float EmissionRate;
    public ParticleBurst[] Bursts = { new(0f, 20) };
    /// <summary>Particles alive at once at most; further ones are not emitted.</summary>
    public int MaxParticles = 64;

    public float MinLifetime = 0.6f, MaxLifetime = 1f;
    public float MinSpeed = 2f, MaxSpeed = 4f;
    public Vector3 Direction = Axes.Up;
    /// <summary>Half the opening of the cone particles leave in, in degrees (180 throws them every way).</summary>
    public float SpreadAngle = 30f;
    /// <summary>Acceleration in world units a second squared.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    public float StartSize = 0.2f, EndSize = 0.05f;
    public Rgba StartColor = Rgba.White;
    public Rgba EndColor = Rgba.White.WithAlpha(0f);
    public PrimitiveMesh Shape = PrimitiveMesh.Box;
    /// <summary>The shape of one piece at size 1: (1, 1, 1) for a cube, a thin flat card for confetti.</summary>
    public Vector3 PieceShape = Vector3.One;
    /// <summary>Fastest turn of a piece, in degrees a second; each piece turns at up to this about an axis of its own.</summary>
    public float Tumble;
    /// <summary>How much the air slows a piece, a second: 0 for none; paper confetti flutters down at a few units a second.</summary>
    public float Drag;
    /// <summary>
    /// When set, each piece takes one of these colours (chosen by the effect's own generator) instead
    /// of <see cref="StartColor"/>, fading to <see cref="EndColor"/>'s alpha over its life.
    /// </summary>
    public Rgba[]? Palette;

    /// <summary>Advance on real time, so the effect goes on while the game is paused.</summary>
    public bool UseUnscaledTime;
    public uint Seed = 1;

    int IRenderableSlot.Slot { get => slot; set => slot = value; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || alive > 0;
    public bool IsEmitting => emitting;
    public int AliveCount => alive;

    /// <summary>The live particles, for drawing and for tests.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    /// <summary>Starts a new cycle from its beginning; particles still alive go on. Needs an active, enabled effect.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        EnsurePool();
        plays++;
        random = Mix(Seed, (uint)plays);
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        Join();
        // Bursts at the very start come out at once, so a hit's effect shows on the frame of the hit.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too, otherwise they live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) alive = 0;
        if (alive == 0) Leave();
    }

    public void Clear()
    {
        alive = 0;
        if (!emitting) Leave();
    }

    /// <summary>Throws out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0) return;
        EnsurePool();
        if (random == 0) random = Mix(Seed, 0);
        Join();
        for (int i = 0; i < count && alive < pool.Length; i++) Spawn();
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        // Age and move the live ones first, so particles emitted this frame start at their origin.
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            if (Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.SpinRate * dt;
            i++;
        }

        if (emitting) EmitOver(dt);
        if (!emitting && alive == 0) Leave();
    }

    void EmitOver(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f)
        {
            float from = cycleTime;
            bool cycleEnds = remaining >= duration - from;
            float to = cycleEnds ? duration : from + remaining;
            remaining -= to - from;
            EmitBursts(from, to);
            if (EmissionRate > 0f)
            {
                rateCarry += (to - from) * EmissionRate;
                int n = (int)rateCarry;
                rateCarry -= n;
                for (int i = 0; i < n && alive < pool.Length; i++) Spawn();
            }
            cycleTime = to;
            if (!cycleEnds) return;
            if (!Loop) { emitting = false; return; }
            // A new cycle: the bursts at its start come out again.
            cycleTime = 0f;
            EmitBursts(-1f, 0f);
        }
    }

    /// <summary>The bursts whose time is in (<paramref name="after"/>, <paramref name="upTo"/>].</summary>
    void EmitBursts(float after, float upTo)
    {
        var bursts = Bursts;
        if (bursts == null) return;
        for (int b = 0; b < bursts.Length; b++)
        {
            float t = bursts[b].Time;
            if (t > after && t <= upTo)
                for (int i = 0; i < bursts[b].Count && alive < pool.Length; i++) Spawn();
        }
    }

    void Spawn()
    {
        ref var p = ref pool[alive++];
        p.Position = Transform.Position;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Between(MinLifetime, MaxLifetime));
        var dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Axes.Up;
        dir = Vector3.Transform(ConeDirection(dir), Transform.Rotation);
        p.Velocity = dir * Between(MinSpeed, MaxSpeed);
        p.Angle = 0f;
        p.SpinRate = 0f;
        p.SpinAxis = Axes.Up;
        p.Colour = 0;
        if (Tumble > 0f)
        {
            var axis = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f);
            p.SpinAxis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Axes.Up;
            p.Angle = Next() * 2f * MathF.PI;
            p.SpinRate = Between(0.4f, 1f) * Tumble * (MathF.PI / 180f);
        }
        if (Palette is { Length: > 0 } palette) p.Colour = (int)(Next() * palette.Length) % palette.Length;
    }

    /// <summary>A direction within <see cref="SpreadAngle"/> of <paramref name="axis"/>, evenly over the cone's cap.</summary>
    Vector3 ConeDirection(Vector3 axis)
    {
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
        if (spread <= 0f) return axis;
        float cos = 1f - Next() * (1f - MathF.Cos(spread));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = Next() * 2f * MathF.PI;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Axes.Up)) : Axes.Right;
        var up = Vector3.Cross(side, axis);
        return axis * cos + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * sin;
    }

    /// <summary>The size and colour of a particle at its age now.</summary>
    public void Look(in Particle p, out float size, out Rgba color)
    {
        float t = p.LifeFraction;
        size = StartSize + (EndSize - StartSize) * t;
        if (Palette is { Length: > 0 } palette)
        {
            var c = palette[p.Colour % palette.Length];
            color = c.WithAlpha(c.A * (StartColor.A + (EndColor.A - StartColor.A) * t));
        }
        else color = Rgba.Lerp(StartColor, EndColor, t);
    }

    /// <summary>Where and how a particle is drawn: its piece's shape at its size, turned, at its place.</summary>
    public Matrix4x4 Placement(in Particle p, float size)
    {
        var scale = Matrix4x4.CreateScale(PieceShape * size);
        if (p.SpinRate == 0f && p.Angle == 0f) return scale * Matrix4x4.CreateTranslation(p.Position);
        return scale * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Angle) * Matrix4x4.CreateTranslation(p.Position);
    }

    float Between(float min, float max) => max <= min ? min : min + (max - min) * Next();

    /// <summary>0 to 1 from the effect's own generator.</summary>
    float Next()
    {
        uint x = random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    static uint Mix(uint seed, uint n)
    {
        uint x = seed * 0x9E3779B9u ^ (n + 0x7F4A7C15u) * 0x85EBCA6Bu;
        x ^= x >> 16; x *= 0x7FEB352Du; x ^= x >> 15;
        return x == 0 ? 0x6D2B79F5u : x;
    }

    void EnsurePool()
    {
        int size = Math.Max(1, MaxParticles);
        if (pool.Length == size) return;
        pool = new Particle[size];
        alive = 0;
    }

    void Join() => SceneRenderables.Of(World).Effects.Add(this);

    void Leave() => Object?.World?.Services.Find<SceneRenderables>()?.Effects.Remove(this);

    // A copy starts still, with a pool of its own (the copier gives it one) of its full size from the
    // moment it is copied: a copy made ahead, while a level loads, then needs nothing when it is first
    // enabled in mid-run.
    protected override void OnCopied()
    {
        alive = 0;
        emitting = false;
        slot = -1;
        EnsurePool();
    }

    protected override void OnEnabled()
    {
        // Made now rather than at the first play, which may come in the middle of a run.
        EnsurePool();
        if (PlayWhenActivated && !emitting) Play();
    }

    protected override void OnDisabled()
    {
        emitting = false;
        alive = 0;
        Leave();
    }
}
