using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

/// <summary>What a player does and sees, on top of the headless game.</summary>
public static class Player
{
    /// <summary>A store that has seen a first start, with each option as given.</summary>
    public static MemorySettings Store(bool shadow = true, bool moving = true, bool music = true, bool sound = true, int level = 0)
    {
        var store = new MemorySettings();
        store.SetInt("primera", 1);
        store.SetInt("luz", shadow ? 1 : 0);
        store.SetInt("animated", moving ? 1 : 0);
        store.SetInt("musica", music ? 1 : 0);
        store.SetInt("sonido", sound ? 1 : 0);
        store.SetInt("current_level", level);
        store.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
        return store;
    }

    /// <summary>Builds a layout of one free pair and takes it, which wins the layout.</summary>
    public static void WinOnePairLayout(this TestGame game, float settle = 0f)
    {
        game.P.s = Layouts.Of((0, 8, 10), (0, 8, 12));
        game.P.armado();
        if (settle > 0f) game.Seconds(settle);
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
    }

    public static GuiCommand? Drawn(this TestGame game, GuiDraw kind, string text)
    {
        foreach (GuiCommand c in game.World.Gui.Commands)
            if (c.kind == kind && c.text == text) return c;
        return null;
    }

    public static List<GuiCommand> All(this TestGame game, GuiDraw kind)
    {
        var list = new List<GuiCommand>();
        foreach (GuiCommand c in game.World.Gui.Commands)
            if (c.kind == kind) list.Add(c);
        return list;
    }

    public static List<string> ButtonTexts(this TestGame game)
    {
        var list = new List<string>();
        foreach (GuiCommand c in game.All(GuiDraw.Button)) list.Add(c.text);
        return list;
    }

    /// <summary>The level button: the one whose text starts with a digit.</summary>
    public static string LevelButton(this TestGame game)
    {
        foreach (GuiCommand c in game.All(GuiDraw.Button))
            if (c.text.Length > 0 && char.IsAsciiDigit(c.text[0])) return c.text;
        throw new InvalidOperationException("no level button on screen");
    }

    /// <summary>Opens the menu with its button and waits for the slide to end.</summary>
    public static void OpenMenu(this TestGame game)
    {
        if (principal.metido && game.P.mete >= 1f) return;
        game.ClickButton("↙");
        game.Frames(12);
    }

    public static void CloseMenu(this TestGame game)
    {
        if (!principal.metido) return;
        game.ClickButton(game.LevelButton());
        game.Frames(12);
    }

    public static void OpenOptions(this TestGame game)
    {
        game.OpenMenu();
        game.ClickButton("Options");
        game.Frames(12);
    }

    /// <summary>A screen pixel whose ray meets the table and nothing else that takes presses.</summary>
    public static Vector2 TablePixel(this TestGame game)
    {
        float W = game.World.Screen.Width, H = game.World.Screen.Height;
        for (float y = H * 0.95f; y > H * 0.3f; y -= H * 0.05f)
        {
            foreach (float x in new[] { W * 0.5f, W * 0.3f, W * 0.7f, W * 0.1f, W * 0.9f })
            {
                var p = new Vector2(x, y);
                if (game.World.Pick(p)?.name == "mesa" && !game.Aim.OnAnyButton(p)) return p;
            }
        }
        throw new InvalidOperationException("no free spot of the table on screen");
    }

    /// <summary>Clicks the middle of the part of a button that lies on the screen.</summary>
    public static void ClickVisible(this TestGame game, string text)
    {
        Rect r = game.ButtonRect(text) ?? throw new InvalidOperationException($"no button \"{text}\" on screen");
        float x0 = MathF.Max(r.x, 0), x1 = MathF.Min(r.x + r.width, game.World.Screen.Width);
        float y0 = MathF.Max(r.y, 0), y1 = MathF.Min(r.y + r.height, game.World.Screen.Height);
        if (x1 <= x0 || y1 <= y0) throw new InvalidOperationException($"button \"{text}\" lies off the screen");
        game.Host.Click(new Vector2((x0 + x1) / 2, (y0 + y1) / 2));
    }

    public static bool IsPlaying(this TestGame game, AudioSource source) => game.World.Audio.IsPlaying(source);

    public static AudioSource Music(this TestGame game) => game.P.fx.gameObject.Require<AudioSource>();

    public static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
