using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The catalogue of layouts, played in order.</summary>
public sealed class niveles : Component
{
    /// <summary>The layout strings in catalogue order; filled when the catalogue object starts.</summary>
    public static string[] nivel { get; private set; } = Array.Empty<string>();

    public override void Start() => nivel = Catalogue.Load();
}
