using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// Live particles as camera-facing sprites fading out with age. Glows and trails are soft round
/// blobs added onto the picture. Sparkles and bursts are star-shaped sparks, each over a faint
/// dark halo, since on a bright selected tile added light would not show.
/// </summary>
internal sealed class ParticleRenderer
{
    static readonly Vector4 Halo = new(0.22f, 0.12f, 0f, 0.5f);

    readonly TextureBank textures;

    public ParticleRenderer(TextureBank textures) => this.textures = textures;

    /// <summary>Draws every effect; the caller has turned the depth test off.</summary>
    public void Draw(IReadOnlyList<ParticleEffect> effects, Vector3 right, Vector3 up)
    {
        // a blend change sends the batch itself
        Raylib.BeginBlendMode(BlendMode.Additive);
        Batch(effects, right, up, textures.Particle.Id, spark: false, tint: null, grow: 1f);
        Raylib.EndBlendMode();
        Batch(effects, right, up, textures.Particle.Id, spark: true, tint: Halo, grow: 2.4f);
        Batch(effects, right, up, textures.Spark.Id, spark: true, tint: null, grow: 1.8f);
    }

    static void Batch(IReadOnlyList<ParticleEffect> effects, Vector3 right, Vector3 up, uint texture, bool spark, Vector4? tint, float grow)
    {
        Quads.Begin(texture);
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect effect = effects[e];
            if (effect.Live == 0 || !effect.gameObject.activeInHierarchy || (effect.settings.look == ParticleLook.Spark) != spark) continue;
            Vector4 color = tint ?? effect.settings.color;
            ReadOnlySpan<Particle> particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float life = p.age / p.lifetime;
                // a quick rise and a long fall, so nothing pops in or out
                float fade = MathF.Min(1f, life * 8f) * (1f - life);
                Quads.Tint(new Vector4(color.X, color.Y, color.Z, color.W * fade));
                float half = p.size * 0.5f * grow;
                Vector3 r = right * half, u = up * half;
                Quads.Add(p.position - r + u, p.position + r + u, p.position + r - u, p.position - r - u, 0f, 0f, 1f, 1f);
            }
        }
        Quads.End();
    }
}
