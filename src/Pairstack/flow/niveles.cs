using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The catalogue of layouts, played in order.</summary>
public sealed class niveles : Component
{
    /// <summary>The layout strings in catalogue order; filled when the catalogue object starts.</summary>
    public static string[] nivel { get; private set; } = Array.Empty<string>();

    /// <summary>The measured difficulty of each entry, 1 to 5 stars, in catalogue order; filled with <see cref="nivel"/>.</summary>
    public static int[] estrellas { get; private set; } = Array.Empty<int>();

    public override void Start()
    {
        nivel = Catalogue.Load();
        estrellas = Ratings.Stars();
    }
}
