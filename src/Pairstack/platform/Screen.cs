using System.Numerics;

namespace Pairstack.Platform;

/// <summary>Screen size in pixels, as the backend reports it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public Vector2 Size => new(Width, Height);
    /// <summary>The window has the keyboard focus and is not minimised; the game clock runs only then.</summary>
    public bool Focused { get; set; } = true;
}
