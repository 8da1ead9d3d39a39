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
    Vector3 shakeHome;
    Routine? shakeRun;

    /// <summary>The tile being shaken, or -1.</summary>
    public int ShakingTile => shaking;

    /// <summary>
    /// A press on a tile that may not be taken: the tile shakes from side to side in its own plane,
    /// so the player sees the press arrived. Nothing else changes and no sound plays.
    /// </summary>
    public virtual void Shake(int q)
    {
        EndShake();
        shaking = q;
        // the board may be sliding, so the tile shakes about its place on the board
        shakeHome = fichas[q].transform.localPosition;
        shakeRun = StartRoutine(Shaking(q));
    }

    IEnumerator<Wait> Shaking(int q)
    {
        Transform t = fichas[q].transform;
        double start = world.Clock.Time;
        while (true)
        {
            float s = (float)(world.Clock.Time - start) / ShakeSeconds;
            if (s >= 1f) break;
            float x = ShakeReach * (1f - s) * MathF.Sin(s * ShakeSwings * 2f * MathF.PI);
            t.localPosition = shakeHome + new Vector3(x, 0f, 0f);
            yield return Wait.Frame;
        }
        t.localPosition = shakeHome;
        shaking = -1;
    }

    /// <summary>Puts a shaking tile back in its place at once.</summary>
    void EndShake()
    {
        if (shaking < 0) return;
        world.Routines.Stop(shakeRun);
        fichas[shaking].transform.localPosition = shakeHome;
        shaking = -1;
    }
}
