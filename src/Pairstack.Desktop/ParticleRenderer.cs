using System.Numerics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop;

/// <summary>
/// Live particles as soft camera-facing sprites, added onto the picture and fading out with age.
/// Sparkles and bursts use the star-shaped spark, the glows and trails the round blob; each kind
/// is one batch.
/// </summary>
public sealed class ParticleRenderer
{
    readonly TextureBank textures;

    public ParticleRenderer(TextureBank textures) => this.textures = textures;

    public static bool UsesSpark(string effect) => effect is "estrellitas" or "explosion1" or "explosion2" or "fxcongratulation";

    public void Draw(IReadOnlyList<ParticleEffect> effects, Vector3 right, Vector3 up)
    {
        // the caller has turned depth writes off; the blend change flushes the batch itself
        Raylib.BeginBlendMode(BlendMode.Additive);
        Batch(effects, right, up, spark: false);
        Batch(effects, right, up, spark: true);
        Raylib.EndBlendMode();
    }

    void Batch(IReadOnlyList<ParticleEffect> effects, Vector3 right, Vector3 up, bool spark)
    {
        Quads.Begin(spark ? textures.Spark.Id : textures.Particle.Id);
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect effect = effects[e];
            if (effect.Live == 0 || !effect.gameObject.activeInHierarchy || UsesSpark(effect.gameObject.name) != spark) continue;
            Vector4 color = effect.settings.color;
            ReadOnlySpan<Particle> particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float life = p.age / p.lifetime;
                // a quick rise and a long fall, so nothing pops in or out
                float fade = MathF.Min(1f, life * 8f) * (1f - life);
                Quads.Tint(new Vector4(color.X, color.Y, color.Z, color.W * fade));
                Vector3 r = right * (p.size * 0.5f), u = up * (p.size * 0.5f);
                Quads.Add(p.position - r + u, p.position + r + u, p.position + r - u, p.position - r - u, 0f, 0f, 1f, 1f);
            }
        }
        Quads.End();
    }
}
