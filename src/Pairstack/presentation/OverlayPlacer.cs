using Pairstack.Platform;

namespace Pairstack.Presentation;

/// <summary>
/// Finds the place of an overlay (the clock line, a notice, the dead-end notice): the lowest place
/// on the screen for a box of a given size that covers none of the obstacles, nearest the middle of
/// the screen at that height. It knows nothing of the game: rectangles in, a rectangle out. Its
/// scratch is made once and grows only when the obstacles outnumber it, so placing allocates nothing.
/// </summary>
public sealed class OverlayPlacer
{
    Rect[] band = new Rect[64];

    /// <summary>
    /// The lowest place for a <paramref name="w"/> by <paramref name="h"/> box, at least
    /// <paramref name="margin"/> inside a <paramref name="W"/> by <paramref name="H"/> screen, that
    /// covers no obstacle; false when there is none. Heights tried: the foot, and just above and
    /// below each obstacle; at each, the middle, both sides of the screen, and beside each obstacle
    /// across that height.
    /// </summary>
    public bool TryPlace(ReadOnlySpan<Rect> obstacles, float W, float H, float w, float h, float margin, out Rect best)
    {
        best = default;
        bool found = false;
        if (w > W - 2 * margin || h > H - 2 * margin) return false;
        if (band.Length < obstacles.Length) band = new Rect[Math.Max(obstacles.Length, 2 * band.Length)];
        for (int i = -1; i < 2 * obstacles.Length; i++)
        {
            float y = i < 0 ? H - margin - h
                : i % 2 == 0 ? obstacles[i / 2].y - margin - h
                : obstacles[i / 2].y + obstacles[i / 2].height + margin;
            if (y < margin || y > H - margin - h || (found && y <= best.y)) continue;
            // only what lies across this height can be in the way
            int n = 0;
            foreach (Rect o in obstacles)
                if (y < o.y + o.height && o.y < y + h) band[n++] = o;
            ReadOnlySpan<Rect> across = band.AsSpan(0, n);
            for (int j = -3; j < 2 * n; j++)
            {
                float x = j == -3 ? W / 2 - w / 2
                    : j == -2 ? margin
                    : j == -1 ? W - margin - w
                    : j % 2 == 0 ? across[j / 2].x - margin - w
                    : across[j / 2].x + across[j / 2].width + margin;
                x = Math.Clamp(x, margin, W - margin - w);
                var r = new Rect(x, y, w, h);
                if (Covers(across, r)) continue;
                if (found && y == best.y && Math.Abs(x + w / 2 - W / 2) >= Math.Abs(best.x + w / 2 - W / 2)) continue;
                best = r;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Whether <paramref name="r"/> overlaps any of the obstacles.</summary>
    public static bool Covers(ReadOnlySpan<Rect> obstacles, Rect r)
    {
        foreach (Rect o in obstacles)
            if (r.x < o.x + o.width && o.x < r.x + r.width && r.y < o.y + o.height && o.y < r.y + r.height)
                return true;
        return false;
    }
}
