using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Tests.Game;

/// <summary>A headless game in its game scene, driven frame by frame the way a player drives it.</summary>
public sealed class TestGame
{
    /// <param name="scenes">registers the scenes; the game's own by default, or with a controller of a test's type</param>
    /// <param name="worker">runs the solver's jobs; at once by default, so its answer is in before the next frame</param>
    public TestGame(int seed = 7, int width = 1280, int height = 720, MemorySettings? settings = null, bool skipLoading = true, string privacyDefault = "", Action<World>? scenes = null, ISpeech? speech = null, IWorker? worker = null, IDesktopLook? desktopLook = null)
    {
        Host = new Headless(seed, width, height, settings, speech: speech, worker: worker, desktopLook: desktopLook);
        if (scenes is null) GameScene.Register(World, privacyDefault);
        else scenes(World);
        if (skipLoading) World.LoadScene(1);
        Host.Frames(2);
        if (!skipLoading) return;
        P = World.MainCamera!.gameObject.Require<principal>();
    }

    public Headless Host { get; }
    /// <summary>Finds buttons and tiles on the screen as the window's autoplayer does.</summary>
    public Autoplayer Aim => aim ??= new Autoplayer(World);
    Autoplayer? aim;
    public World World => Host.World;
    public principal P { get; private set; } = null!;

    public void FindController() => P = World.MainCamera!.gameObject.Require<principal>();

    public void Frames(int n = 1) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>Where a control with this text was drawn in the last repaint pass.</summary>
    public Rect? ButtonRect(string text) => Aim.ButtonRect(text);

    public bool Shows(string text) => ButtonRect(text) is not null;

    public void ClickButton(string text) => Host.Click(Aim.ButtonCentre(text));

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
        Host.Click(Aim.ButtonCentre(ControlId.Play));
        Seconds(1.5f);
    }

    public Vector2 ScreenOf(GameObject tile) => Aim.TileCentre(tile);

    public void ClickTile(GameObject tile) => Host.Click(ScreenOf(tile));

    /// <summary>Clicks the scan's hint pair and waits for the match to finish.</summary>
    public void TakeHintPair()
    {
        ClickTile(P.hints[0]!);
        ClickTile(P.hints[1]!);
        Seconds(0.9f);
    }

    /// <summary>Wins the layout by clicking the hint pair of every scan; reshuffles when stuck.</summary>
    public int PlayToWin(int maxPairs = 200)
    {
        int pairs = 0;
        while (P.ntiles > 0 && pairs < maxPairs)
        {
            if (P.trancado2) { ClickButton("Yes"); Frames(2); continue; }
            if (!Autoplayer.HintPair(P, out GameObject a, out GameObject b)) throw new InvalidOperationException("the scan offers no hint pair");
            ClickTile(a);
            ClickTile(b);
            Seconds(0.9f);
            pairs++;
        }
        return pairs;
    }
}
