using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Presentation;

/// <summary>The loading scene's component: after two seconds the game scene takes over.</summary>
public sealed class loading : Component
{
    public loading() => Messages.On(Message.carga, carga);

    public override void Start() => Invoke(Message.carga, 2f);

    public void carga() => world.LoadScene(1);
}

/// <summary>Scrolls the texture of its object's own material at a steady rate.</summary>
public sealed class ScrollingUVs : Component
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Vector2 uvOffset;

    public override void Start()
    {
        if (materialIndex != 0) world.Log.Write($"{gameObject.name}: ScrollingUVs scrolls material {materialIndex}, but the renderer has only material 0");
    }

    public override void FixedUpdate(float step)
    {
        uvOffset += uvAnimationRate * step;
        Renderer? r = gameObject.renderer;
        // one material per renderer here, so index 0 is the only entry
        if (r is not null && r.enabled && materialIndex == 0) r.material.textureOffset = uvOffset;
    }
}
