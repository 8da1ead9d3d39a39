using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>One tile of the pool: its face, its place in the pool, and whether it may be taken.</summary>
public sealed class mitile : Component
{
    public int num;
    public int f;
    public bool clicable;
    public GameObject? @object;

    /// <summary>The face renderer on the tile itself and the body renderer on its first child.</summary>
    public Renderer face = null!;
    public Renderer body = null!;

    public override void OnPointerDown()
    {
        if (principal.metido) @object?.SendMessage(Message.gosaca);
        principal.puedo_rotar = false;
        if (clicable) @object?.SendMessage(Message.selecciona, f);
        else @object?.SendMessage(Message.Shake, f);
    }
}
