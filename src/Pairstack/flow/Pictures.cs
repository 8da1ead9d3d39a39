using Pairstack.Platform;

namespace Pairstack.Flow;

/// <summary>The game's own pictures, by the texture numbers its materials carry.</summary>
public static class Pictures
{
    /// <summary>The 42 faces, 7 across and 6 down.</summary>
    public static readonly TextureId FaceAtlas = new(1);
    /// <summary>A tile's sides and bottom.</summary>
    public static readonly TextureId TileSide = new(2);
    /// <summary>The felt of the table, tiled over its top.</summary>
    public static readonly TextureId Table = new(3);
    /// <summary>The scrolling backdrop beyond the table.</summary>
    public static readonly TextureId Background = new(4);
    public static readonly TextureId Logo = new(5);
    /// <summary>The win banner.</summary>
    public static readonly TextureId Banner = new(6);
    /// <summary>The felt and the backdrop of the dark and the high-contrast tables.</summary>
    public static readonly TextureId DarkTable = new(7);
    public static readonly TextureId DarkBackground = new(8);
    public static readonly TextureId PlainTable = new(9);
    public static readonly TextureId PlainBackground = new(10);

    /// <summary>One more than the highest number: the backend's table of pictures has this many entries.</summary>
    public const int Count = 11;
}
