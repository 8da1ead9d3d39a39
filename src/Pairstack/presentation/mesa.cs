using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The table: a press on it arms the orbit.</summary>
public sealed class mesa : Component
{
    public override void OnPointerDown() => principal.puedo_rotar = true;
    public override void OnPointerUp() { }
}
