using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Bench;

/// <summary>
/// A headless game in its game scene, driven the way a player drives it: Play, a few matches,
/// then one tile selected with the in-game menu shown. The benchmarks measure from this state.
/// </summary>
public sealed class GameRig
{
    public GameRig(int seed = 7)
    {
        // the solver answers on a thread of its own, as in the window, so a figure taken on the
        // frame thread does not include a solve
        Host = new Headless(seed, worker: new ThreadWorker("bench solver"));
        GameScene.Register(World);
        World.LoadScene(1);
        Host.Frames(2);
        P = World.MainCamera!.gameObject.Require<principal>();
        aim = new Autoplayer(World);
    }

    public Headless Host { get; }
    public World World => Host.World;
    public principal P { get; }
    readonly Autoplayer aim;

    /// <summary>Play from the home screen, then wait for the first build and the camera to settle.</summary>
    public GameRig Play()
    {
        ClickButton("Play");
        Host.Seconds(1.5f);
        if (P.ntiles == 0) throw new InvalidOperationException("Play built no layout");
        return this;
    }

    /// <summary>Takes <paramref name="pairs"/> hint pairs off the board by clicking them.</summary>
    public GameRig Match(int pairs)
    {
        for (int i = 0; i < pairs; i++)
        {
            if (P.trancado2 || !Autoplayer.HintPair(P, out GameObject a, out GameObject b)) throw new InvalidOperationException("no free pair left to match");
            int before = P.ntiles;
            ClickTile(a);
            ClickTile(b);
            Host.Seconds(0.9f);
            if (P.ntiles != before - 2) throw new InvalidOperationException("clicking the hint pair took no pair");
        }
        return this;
    }

    /// <summary>
    /// Selects the first tile of the hint pair, then brings the menu back in (a tap on a tile
    /// slides it out) and lets both settle.
    /// </summary>
    public GameRig SelectTile()
    {
        ClickTile(P.hints[0]!);
        if (principal.num_clicks != 1) throw new InvalidOperationException("clicking a free tile selected nothing");
        Host.Frames(20);
        ClickButton("↙");
        Host.Frames(20);
        if (!principal.metido || P.mete < 1f) throw new InvalidOperationException("the in-game menu is not shown");
        return this;
    }

    /// <summary>A game in progress: Play, three matches, a tile selected, the menu shown.</summary>
    public static GameRig InProgress(int seed = 7) => new GameRig(seed).Play().Match(3).SelectTile();

    void ClickButton(string text) => Host.Click(aim.ButtonCentre(text));

    void ClickTile(GameObject tile) => Host.Click(aim.TileCentre(tile));
}
