using System.Numerics;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

/// <summary>
/// Where the clock and pairs-left line stands: clear of every control drawn before it and of the
/// board as the resting camera shows it, at the foot of the screen if it can, else at the lowest
/// free place nearest the middle, which is often beside the board. The board is the whole layout as
/// built, taken tiles too, so the line does not wander as pairs go; it moves only when the screen,
/// the layout, the zoom or the controls do.
/// </summary>
public partial class principal
{
    // room for the longest line in the language in play, "99:59 · 72 pairs left" in English
    int clockLongest = 21;
    const float ClockSmallest = 12f;

    Rect clockRect;
    int clockFontSize;
    int clockPlacedFor;
    // the screen rectangles of the board's tiles, then the controls', remade with each placement
    Rect[] overlayObstacles = new Rect[Pool + 32];
    // one placer for the clock, the notices and the dead-end notice
    readonly OverlayPlacer placer = new();

    /// <summary>The place of the clock line in this pass, worked out again when what it avoids has moved.</summary>
    Rect PlaceClock(int size, out int fontSize)
    {
        Gui gui = world.Gui;
        if (gui.Current.type == GuiEventType.Repaint)
        {
            int key = ClockPlacingKey(gui.Commands, size);
            if (key != clockPlacedFor) FindClockPlace(gui.Commands, size);
            clockPlacedFor = key;
        }
        fontSize = clockFontSize;
        return clockRect;
    }

    int ClockPlacingKey(ReadOnlySpan<GuiCommand> drawn, int size)
    {
        var key = new HashCode();
        key.Add(size);
        key.Add(builtTiles);
        // a new layout comes as a new string, which is all the key needs to know of it
        key.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(s));
        AddView(ref key, drawn);
        return key.ToHashCode();
    }

    /// <summary>
    /// What a place clear of the board and the controls depends on besides the board itself: the
    /// window, the zoom, where the table and the camera stand, and the controls drawn so far.
    /// </summary>
    void AddView(ref HashCode key, ReadOnlySpan<GuiCommand> drawn)
    {
        key.Add(ancho);
        key.Add(alto);
        key.Add(zoom);
        key.Add(trapo.position);
        key.Add(orig_cam);
        AddObstacles(ref key, drawn, ancho, alto);
    }

    void FindClockPlace(ReadOnlySpan<GuiCommand> drawn, int size)
    {
        float W = ancho, H = alto;
        float margin = Math.Max(6f, dim_boton / 16f);
        int all = GatherObstacles(drawn, W, H, onBoard: false, out int tiles);
        ReadOnlySpan<Rect> obstacles = overlayObstacles.AsSpan(0, all);

        // a smaller line beside the board reads better than one over it
        for (float s = size; ; s = Math.Max(ClockSmallest, s * 0.85f))
        {
            if (FreeClockPlace(obstacles, W, H, s, margin, out clockRect))
            {
                clockFontSize = (int)s;
                return;
            }
            if (s <= ClockSmallest) break;
        }
        // the board fills the screen (zoomed in, or a tiny window): clear of the controls at least
        clockFontSize = size;
        if (!FreeClockPlace(obstacles[tiles..], W, H, size, margin, out clockRect))
            clockRect = ClockShape(W / 2, H - margin, size);
    }

    Rect ClockShape(float centre, float bottom, float size)
    {
        float width = size * (0.5f * clockLongest + 1f), height = size * 1.6f;
        return new Rect(centre - width / 2, bottom - height, width, height);
    }

    bool FreeClockPlace(ReadOnlySpan<Rect> obstacles, float W, float H, float size, float margin, out Rect best)
    {
        Rect shape = ClockShape(W / 2, H - margin, size);
        return placer.TryPlace(obstacles, W, H, shape.width, shape.height, margin, out best);
    }

    /// <summary>
    /// Fills the obstacles an overlay avoids: the board's tiles as the resting camera shows them
    /// (every built tile, or with <paramref name="onBoard"/> those still on the board), then every
    /// control drawn so far in this pass. Returns how many, and in <paramref name="tiles"/> how many
    /// of them are tiles.
    /// </summary>
    int GatherObstacles(ReadOnlySpan<GuiCommand> drawn, float W, float H, bool onBoard, out int tiles)
    {
        tiles = BoardOnScreen(W, H, onBoard);
        int all = tiles;
        for (int i = 0; i < drawn.Length; i++)
        {
            if (!Obstacle(drawn[i], W, H, out Rect r)) continue;
            if (all == overlayObstacles.Length) Array.Resize(ref overlayObstacles, 2 * all);
            overlayObstacles[all++] = r;
        }
        return all;
    }

    /// <summary>
    /// Fills the start of the obstacles with the screen rectangle of each built tile (or, with
    /// <paramref name="onBoard"/>, of each tile still on the board), as the camera shows the board
    /// once it has come to rest at this zoom; returns how many.
    /// </summary>
    int BoardOnScreen(float W, float H, bool onBoard = false)
    {
        float fov = gameObject.Require<Camera>().fieldOfView;
        Vector3 eye = trapo.position + zoom * trapo.forward;
        int n = 0;
        for (int k = 0; k < builtTiles; k++)
        {
            if (onBoard && f[w[k + 1]] != k + 1) continue;
            // at rest the board root stands at the origin, so a tile's place under it is its place in the world
            Vector3 c = fichas[k].transform.localPosition;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool behind = false;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector2 s = Camera.Project(Framing.TileCorner(c, corner), eye, orig_cam, fov, W, H, out float depth);
                behind |= depth <= 0f;
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }
            // a tile the camera has zoomed past covers all it can
            if (behind) (x0, y0, x1, y1) = (0f, 0f, W, H);
            if (x1 <= 0f || y1 <= 0f || x0 >= W || y0 >= H) continue;
            overlayObstacles[n++] = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        return n;
    }
}
