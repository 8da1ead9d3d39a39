using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>How long a tile that is not free shakes when it is pressed.</summary>
    public const float ShakeSeconds = 0.25f;

    // a few pixels at the usual zoom, where a tile is some 40 pixels wide
    const float ShakeReach = 0.15f;
    const int ShakeSwings = 3;

    int shaking = -1;
    // presses on tiles that may not be taken, so the speech can say each
    int shakes;
    Routine? shakeRun;

    /// <summary>The tile being shaken, or -1.</summary>
    public int ShakingTile => shaking;

    /// <summary>
    /// A press on a tile that may not be taken: the tile's look shakes from side to side in its
    /// own plane, so the player sees the press arrived. Only the drawing moves: the tile keeps its
    /// place for picking, the hint and the builder. Nothing else changes and no sound plays.
    /// </summary>
    public virtual void Shake(int q)
    {
        EndShake();
        shakes++;
        // the press is still told (the speech counts it), only the tile stands still
        if (reducedMotion) return;
        shaking = q;
        shakeRun = StartRoutine(Shaking(q));
    }

    IEnumerator<Wait> Shaking(int q)
    {
        double start = world.Clock.Time;
        while (true)
        {
            float s = (float)(world.Clock.Time - start) / ShakeSeconds;
            if (s >= 1f) break;
            ShakeOffset(q, ShakeReach * (1f - s) * MathF.Sin(s * ShakeSwings * 2f * MathF.PI));
            yield return Wait.Frame;
        }
        ShakeOffset(q, 0f);
        shaking = -1;
    }

    void ShakeOffset(int q, float x)
    {
        mitile t = Tile(q);
        // the tiles never turn, so the tile's own across is the world's x
        var offset = new Vector3(x, 0f, 0f);
        t.face.offset = offset;
        t.body.offset = offset;
    }

    /// <summary>Puts a shaking tile's look back in its place at once.</summary>
    void EndShake()
    {
        if (shaking < 0) return;
        world.Routines.Stop(shakeRun);
        ShakeOffset(shaking, 0f);
        shaking = -1;
    }
}
