using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Presentation;

/// <summary>The table themes the player can choose from.</summary>
public static class Themes
{
    static readonly Colour Clear0 = new(0, 0, 0, 0);

    /// <summary>Green baize on dusk blue, as the game has always looked.</summary>
    public static readonly Theme Felt = new()
    {
        Number = 1,
        Name = Texts.Mark("Green felt"),
        Felt = Colour.Hex(0x1E5C3C),
        FeltGrain = 1f,
        Rim = new(82, 51, 31),
        BackdropDeep = Colour.Hex(0x1F2B47),
        BackdropLight = Colour.Hex(0x2B3A5E),
        BackdropMarks = Colour.Hex(0x90A4D4),
        BackdropStars = Colour.Hex(0xD8E2FF),
        TableTexture = Pictures.Table,
        BackdropTexture = Pictures.Background,
        TileBody = new(255, 255, 255),
        TileShaded = new(153, 153, 153),
        Selected = new(255, 255, 102),
        Sparkle = new(255, 242, 128),
        Focus = new(30, 200, 255),
        FocusEdge = new(0, 24, 48, 210),
        ButtonFill = new(28, 64, 84, 215),
        ButtonHover = new(44, 100, 128, 235),
        ButtonPressed = new(16, 38, 52, 245),
        ButtonEdge = new(226, 236, 240, 150),
        ButtonText = new(250, 250, 246),
        PanelFill = new(246, 240, 226),
        PanelFrame = new(120, 78, 40),
        PanelShadow = new(0, 0, 0, 80),
        LabelText = new(46, 36, 28),
        BoxFill = new(16, 22, 28, 225),
        CaptionFill = new(12, 22, 30, 170),
    };

    /// <summary>A charcoal table in a dim room, for evening play: the tiles the brightest thing in view.</summary>
    public static readonly Theme Dark = new()
    {
        Number = 2,
        Name = Texts.Mark("Dark"),
        Felt = Colour.Hex(0x2A2D33),
        FeltGrain = 0.7f,
        Rim = new(22, 23, 26),
        BackdropDeep = Colour.Hex(0x0B0D11),
        BackdropLight = Colour.Hex(0x161A21),
        BackdropMarks = Colour.Hex(0x4C5568),
        BackdropStars = Colour.Hex(0x9AA4B8),
        TableTexture = Pictures.DarkTable,
        BackdropTexture = Pictures.DarkBackground,
        TileBody = new(222, 218, 210),
        TileShaded = new(120, 120, 124),
        Selected = new(255, 236, 80),
        Sparkle = new(255, 236, 110),
        Focus = new(40, 190, 255),
        FocusEdge = new(0, 0, 0, 220),
        ButtonFill = new(40, 44, 52, 235),
        ButtonHover = new(62, 68, 80, 245),
        ButtonPressed = new(22, 24, 30, 250),
        ButtonEdge = new(150, 160, 178, 170),
        ButtonText = new(238, 240, 244),
        PanelFill = new(32, 35, 42),
        PanelFrame = new(112, 122, 142),
        PanelShadow = new(0, 0, 0, 130),
        LabelText = new(232, 234, 238),
        BoxFill = new(16, 18, 22, 235),
        CaptionFill = new(10, 12, 16, 200),
    };

    /// <summary>
    /// For weak eyes and bright rooms: a plain black table, white faces on dark bodies, and
    /// every control white on black, with nothing see-through behind a text.
    /// </summary>
    public static readonly Theme HighContrast = new()
    {
        Number = 3,
        Name = Texts.Mark("High contrast"),
        Felt = new(14, 14, 14),
        FeltGrain = 0f,
        Rim = new(96, 96, 96),
        BackdropDeep = new(0, 0, 0),
        BackdropLight = new(0, 0, 0),
        BackdropMarks = Clear0,
        BackdropStars = Clear0,
        TableTexture = Pictures.PlainTable,
        BackdropTexture = Pictures.PlainBackground,
        TileBody = new(80, 80, 80),
        TileShaded = new(112, 112, 112),
        Selected = new(255, 226, 0),
        Sparkle = new(255, 226, 0),
        Focus = new(0, 174, 255),
        FocusEdge = new(0, 0, 0),
        ButtonFill = new(0, 0, 0),
        ButtonHover = new(36, 36, 36),
        ButtonPressed = new(0, 0, 0),
        ButtonEdge = new(255, 255, 255),
        ButtonText = new(255, 255, 255),
        PanelFill = new(0, 0, 0),
        PanelFrame = new(255, 255, 255),
        PanelShadow = new(0, 0, 0, 0),
        LabelText = new(255, 255, 255),
        BoxFill = new(0, 0, 0),
        CaptionFill = new(0, 0, 0),
    };

    /// <summary>Every theme, in the order the settings list them.</summary>
    public static readonly Theme[] All = { Felt, Dark, HighContrast };

    /// <summary>The theme the game in <paramref name="world"/> shows now; the first one before the game scene is up.</summary>
    public static Theme Shown(World world) => world.MainCamera?.gameObject.Get<principal>()?.Theme ?? Felt;

    /// <summary>The theme kept under <paramref name="number"/>, or null when none is.</summary>
    public static Theme? ByNumber(int number)
    {
        foreach (Theme t in All)
            if (t.Number == number) return t;
        return null;
    }
}
