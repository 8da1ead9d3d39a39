using System.Numerics;

namespace Pairstack.Platform;

/// <summary>How a particle is drawn.</summary>
public enum ParticleLook
{
    /// <summary>A soft round blob added onto the picture.</summary>
    Glow,
    /// <summary>A star-shaped spark over a faint dark halo, which shows on a bright tile as added light would not.</summary>
    Spark,
}

/// <summary>How an effect emits: a steady stream, or one burst each time it is played; and how it looks.</summary>
public sealed class ParticleSettings
{
    public int capacity = 64;
    public float rate;          // particles a second while playing
    public int burst;           // particles at each Play
    public float lifetime = 1f;
    public float speed = 1f;
    public float spread = 1f;   // 0: straight up, 1: every direction
    public float size = 0.5f;
    public float gravity;
    public Vector4 color = Vector4.One;
    public Vector3 area;        // half extent of the box particles start in
    public bool playOnStart;
    public ParticleLook look;
}

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
}

/// <summary>
/// A small particle effect simulated in the world's frame step, so the headless and the windowed
/// game see the same particles. The pool is made once; playing and stepping allocate nothing.
/// Its own random stream keeps particles from disturbing the game's deals.
/// </summary>
public sealed class ParticleEffect : Component
{
    readonly Particle[] pool;
    uint seed;
    float owed;

    public ParticleEffect(ParticleSettings settings, uint seed = 1)
    {
        this.settings = settings;
        pool = new Particle[settings.capacity];
        this.seed = seed == 0 ? 1u : seed;
    }

    public ParticleSettings settings { get; }
    public bool isPlaying { get; private set; }
    public int Live { get; private set; }
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, Live);

    public override void Start()
    {
        if (settings.playOnStart) Play();
    }

    public void Play()
    {
        if (isPlaying && settings.burst == 0) return;
        isPlaying = true;
        for (int i = 0; i < settings.burst; i++) Emit();
    }

    /// <summary>Stops emitting; the particles already out live their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => Live = 0;

    /// <summary>
    /// Whether the effect streams new particles now: it is playing at a rate, and the game is not
    /// left alone (a burst still comes out at each <see cref="Play"/>).
    /// </summary>
    public bool Emitting => isPlaying && settings.rate > 0f && !world.Unattended;

    internal void Simulate(float dt)
    {
        for (int i = 0; i < Live; i++)
        {
            ref Particle p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--Live];
                i--;
                continue;
            }
            p.velocity.Y -= settings.gravity * dt;
            p.position += p.velocity * dt;
        }
        if (!Emitting)
        {
            // nothing owed from the pause comes out in one burst when it ends
            owed = 0f;
            return;
        }
        owed += settings.rate * dt;
        while (owed >= 1f)
        {
            owed -= 1f;
            Emit();
        }
    }

    void Emit()
    {
        if (Live == pool.Length) return;
        Vector3 dir = new(Next() * 2f - 1f, 1f, Next() * 2f - 1f);
        dir = Vector3.Normalize(new Vector3(dir.X * settings.spread, dir.Y * (1f - settings.spread) + (Next() * 2f - 1f) * settings.spread, dir.Z * settings.spread) + Vector3.UnitY * 1e-3f);
        Vector3 offset = new((Next() * 2f - 1f) * settings.area.X, (Next() * 2f - 1f) * settings.area.Y, (Next() * 2f - 1f) * settings.area.Z);
        pool[Live++] = new Particle
        {
            position = transform.position + offset,
            velocity = dir * settings.speed * (0.5f + Next() * 0.5f),
            lifetime = settings.lifetime * (0.6f + 0.4f * Next()),
            size = settings.size * (0.6f + 0.4f * Next()),
        };
    }

    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }
}
