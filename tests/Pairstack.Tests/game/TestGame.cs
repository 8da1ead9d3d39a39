using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;

namespace Pairstack.Tests.Game;

/// <summary>A headless game in its game scene, driven frame by frame the way a player drives it.</summary>
public sealed class TestGame
{
    public TestGame(int seed = 7, int width = 1280, int height = 720, MemorySettings? settings = null, bool skipLoading = true)
    {
        Host = new Headless(seed, width, height, settings);
        GameScene.Register(World);
        if (skipLoading) World.LoadScene(1);
        Host.Frames(2);
        if (!skipLoading) return;
        P = World.MainCamera!.gameObject.Require<principal>();
    }

    public Headless Host { get; }
    public World World => Host.World;
    public principal P { get; private set; } = null!;

    public void FindController() => P = World.MainCamera!.gameObject.Require<principal>();

    public void Frames(int n = 1) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>Where a control with this text was drawn in the last repaint pass.</summary>
    public Rect? ButtonRect(string text)
    {
        foreach (GuiCommand c in World.Gui.Commands)
            if (c.kind == GuiDraw.Button && c.text == text) return c.rect;
        return null;
    }

    public bool Shows(string text) => ButtonRect(text) is not null;

    public void ClickButton(string text)
    {
        Rect r = ButtonRect(text) ?? throw new InvalidOperationException($"no button \"{text}\" on screen");
        Host.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    /// <summary>Builds a layout at once, as a layout change with Moving Layouts off does, and leaves the home screen.</summary>
    public void Build(string layout)
    {
        P.enhome = false;
        P.animated = false;
        P.s = layout;
        P.armado();
    }

    public mitile Tile(int index) => P.fichas[index].Require<mitile>();

    /// <summary>Press Play and wait for the first build and the camera to settle.</summary>
    public void PlayFromHome()
    {
        ClickButton("Play");
        Seconds(1.5f);
    }

    public Vector2 ScreenOf(GameObject tile)
    {
        // aim at the middle of the tile's top face
        Vector3 top = tile.transform.position + new Vector3(0f, 0.5f, 0f);
        return World.MainCamera!.WorldToScreen(top, out _);
    }

    public void ClickTile(GameObject tile) => Host.Click(ScreenOf(tile));

    /// <summary>Wins the layout by clicking the hint pair of every scan; reshuffles when stuck.</summary>
    public int PlayToWin(int maxPairs = 200)
    {
        int pairs = 0;
        while (P.ntiles > 0 && pairs < maxPairs)
        {
            if (P.trancado2) { ClickButton("Yes"); Frames(2); continue; }
            GameObject a = P.hints[0]!, b = P.hints[1]!;
            ClickTile(a);
            ClickTile(b);
            Seconds(0.9f);
            pairs++;
        }
        return pairs;
    }
}
