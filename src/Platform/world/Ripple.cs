using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// A small particle effect on the water plane (the node's x-y plane): rings that grow and fade, and droplets
/// that fly outwards and fade. It plays when created; <see cref="Stop"/> ends the emission and lets the
/// particles live out, <see cref="Clear"/> removes them, <see cref="Play"/> starts again. Particles live in a
/// fixed pool, so playing allocates nothing.
/// </summary>
public sealed class Ripple : Component, IWorldDrawable
{
    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public const int MAX_PARTICLES = 48;

    public Color Color = new(0.85f, 0.93f, 1f, 0.7f);

    /// <summary>Seconds during which rings are emitted.</summary>
    public float EmitDuration = 0.5f;

    /// <summary>Seconds between rings.</summary>
    public float RingInterval = 0.2f;
    public float RingLifetime = 1.2f;
    public float RingStartRadius = 0.05f;
    public float RingEndRadius = 1.1f;

    /// <summary>Width of a ring's band in world units.</summary>
    public float RingWidth = 0.05f;
    public int DropletCount = 6;
    public float DropletSpeed = 1.4f;
    public float DropletLifetime = 0.5f;
    public float DropletSize = 0.08f;
    public bool PlayOnAwake = true;

    private readonly Particle[] particles = new Particle[MAX_PARTICLES];
    private int count;
    private float emitClock;
    private float nextRing;

    /// <summary>True while rings are still being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    public int DrawOrder => 2;

    /// <summary>Rings fade, so they always draw with the see-through things.</summary>
    public bool IsTransparent => true;

    /// <summary>Starts emitting from the beginning: a burst of droplets and the first ring now, more rings after.</summary>
    public void Play()
    {
        IsEmitting = true;
        emitClock = 0f;
        nextRing = 0f;
        for (int i = 0; i < DropletCount; i++)
        {
            float angle = (MathF.Tau * i / Math.Max(1, DropletCount)) + GameRandom.Range(-0.3f, 0.3f);
            float speed = DropletSpeed * GameRandom.Range(0.7f, 1.2f);
            Emit(new Particle(false, 0f, DropletLifetime, Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed));
        }

        EmitRings();
    }

    /// <summary>Stops emitting; living particles finish.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every particle at once (emission goes on if it was on).</summary>
    public void Clear() => count = 0;

    public void DrawWorld(IGraphics graphics)
    {
        var world = Transform.DrawMatrix;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            var color = Color.WithAlpha(Color.A * (1f - life));
            if (p.IsRing)
            {
                float radius = RingStartRadius + ((RingEndRadius - RingStartRadius) * EaseOut(life));
                float inner = Math.Clamp(0.5f * (radius - RingWidth) / radius, 0f, 0.5f);
                var matrix = Place(radius * 2f, p.Position, in world);
                graphics.DrawRing(in matrix, inner, color);
            }
            else
            {
                var matrix = Place(DropletSize, p.Position, in world);
                graphics.DrawRing(in matrix, 0f, color);
            }
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        float dt = GameClock.DeltaTime;
        if (IsEmitting)
        {
            emitClock += dt;
            EmitRings();
            if (emitClock >= EmitDuration)
            {
                IsEmitting = false;
            }
        }

        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Position += p.Velocity * dt;
            // Droplets slow down as they skim the water.
            p.Velocity *= MathF.Max(0f, 1f - (3f * dt));
        }
    }

    private void EmitRings()
    {
        while (nextRing <= emitClock && nextRing <= EmitDuration)
        {
            Emit(new Particle(true, emitClock - nextRing, RingLifetime, Vector2.Zero, Vector2.Zero));
            nextRing += Math.Max(0.01f, RingInterval);
        }
    }

    private void Emit(Particle particle)
    {
        if (count < MAX_PARTICLES)
        {
            particles[count++] = particle;
        }
    }

    /// <summary>A particle's matrix: scaled evenly, then moved in the plane, then the node's; without two matrix products.</summary>
    private static Matrix4x4 Place(float size, Vector2 at, in Matrix4x4 world)
    {
        var m = world;
        m.Translation = Vector3.Transform(new Vector3(at.X, at.Y, 0f), world);
        m.M11 *= size;
        m.M12 *= size;
        m.M13 *= size;
        m.M21 *= size;
        m.M22 *= size;
        m.M23 *= size;
        m.M31 *= size;
        m.M32 *= size;
        m.M33 *= size;
        return m;
    }

    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    private record struct Particle(bool IsRing, float Age, float Lifetime, Vector2 Position, Vector2 Velocity);
}
