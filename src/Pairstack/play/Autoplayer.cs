using System.Globalization;
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Play;

/// <summary>
/// A player at the mouse. It finds where a button or a tile is on the screen, and it plays whole
/// layouts: it presses Play, clicks the two tiles of each hint pair, answers "Yes" to a dialog and
/// presses "Play Next Layout" after a win. Its script only decides where the pointer is and whether
/// its button is held, frame by frame; the backend turns that into pointer events as it does the
/// mouse's, and holds each press for a few frames as a real press is.
/// </summary>
public sealed class Autoplayer
{
    const int HoldFrames = 3;
    const float LayoutTimeLimit = 600f;

    readonly World world;
    IEnumerator<bool>? script;

    public Autoplayer(World world) => this.world = world;

    /// <summary>Sets the script going; <see cref="BeforeStep"/> then plays it a frame at a time.</summary>
    /// <param name="layouts">Layouts to win; 0 only starts a game and waits for the board to settle.</param>
    /// <param name="output">Where a line for each layout goes: won or failed, with its pairs, shuffles and seconds.</param>
    /// <param name="stopAfterPairs">Stop after this many pairs of the last layout, to look at a game under way.</param>
    public Autoplayer Play(int layouts, TextWriter output, int stopAfterPairs = 0)
    {
        script = Run(layouts, output, stopAfterPairs);
        Done = false;
        return this;
    }

    /// <summary>Where the synthetic pointer is and whether its button is held.</summary>
    public Vector2 PointerAt { get; private set; }
    public bool PointerDown { get; private set; }

    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Layouts won so far.</summary>
    public int Won { get; private set; }

    /// <summary>Decides this frame's pointer; call once before each frame's step.</summary>
    public void BeforeStep()
    {
        if (Done || script is null) return;
        if (!script.MoveNext()) Done = true;
    }

    principal? Controller => world.MainCamera?.gameObject.Get<principal>();

    IEnumerator<bool> Run(int layouts, TextWriter output, int stopAfterPairs)
    {
        principal? p = null;
        while ((p = Controller) is null || !p.enhome || ButtonRect(ControlId.Play) is null) yield return true;
        for (int i = 0; i < 10; i++) yield return true;
        foreach (bool f in ClickButton(ControlId.Play)) yield return f;

        if (layouts == 0)
        {
            foreach (bool f in Settle(p)) yield return f;
            yield break;
        }

        for (int layout = 1; layout <= layouts; layout++)
        {
            double start = world.Clock.Time;
            int pairs = 0, shuffles = 0;
            foreach (bool f in Settle(p)) yield return f;
            string? failure = null;
            while (failure is null && !p.gane)
            {
                if (world.Clock.Time - start > LayoutTimeLimit) { failure = $"not won within {LayoutTimeLimit:0} s"; break; }
                if (p.trancado || p.trancado2)
                {
                    bool shuffle = p.trancado2;
                    foreach (bool f in ClickButton(ControlId.Yes)) yield return f;
                    if (shuffle) shuffles++;
                    for (int i = 0; i < 3; i++) yield return true;
                    foreach (bool f in Settle(p)) yield return f;
                    continue;
                }
                if (p.ntiles == 0 || p.bloquea || !NextPair(p, out GameObject a, out GameObject b))
                {
                    yield return true;
                    continue;
                }
                int before = p.ntiles;
                foreach (bool f in ClickTile(a)) yield return f;
                foreach (bool f in ClickTile(b)) yield return f;
                if (p.ntiles != before - 2)
                {
                    failure = $"the hint pair was clicked but not taken ({p.ntiles} tiles left; a {Describe(a)}, b {Describe(b)}, selected {p.f_click[0]?.Get<mitile>()?.f}, clicks {principal.num_clicks}, busy {p.bloquea})";
                    break;
                }
                pairs++;
                // the busy flag alone is not enough: the routine of the pair before clears it when
                // it ends, which can fall while this pair is still on the board
                while (a.activeSelf || b.activeSelf || p.bloquea) yield return true;
                if (layout == layouts && stopAfterPairs > 0 && pairs >= stopAfterPairs)
                {
                    for (int i = 0; i < 20; i++) yield return true;
                    output.WriteLine($"layout {layout}: stopped after {pairs} pairs");
                    yield break;
                }
            }
            double seconds = world.Clock.Time - start;
            if (failure is not null)
            {
                output.WriteLine($"layout {layout}: failed, {failure}, {pairs} pairs, {shuffles} shuffles, {Seconds(seconds)} s");
                ExitCode = 1;
                yield break;
            }
            Won++;
            output.WriteLine($"layout {layout}: won, {pairs} pairs, {shuffles} shuffles, {Seconds(seconds)} s");
            // let the win banner and the table's slide show for a moment
            for (int i = 0; i < 40; i++) yield return true;
            if (layout == layouts) break;
            while (ButtonRect(ControlId.PlayNext) is null) yield return true;
            foreach (bool f in ClickButton(ControlId.PlayNext)) yield return f;
            while (p.gane) yield return true;
        }
    }

    static string Describe(GameObject tile)
    {
        mitile? m = tile.Get<mitile>();
        return m is null ? "?" : $"#{m.f} face {m.num} free {m.clicable} active {tile.activeInHierarchy}";
    }

    static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Waits until the board has been built and the board and camera have come to rest.</summary>
    static IEnumerable<bool> Settle(principal p)
    {
        Vector3 last = p.transform.position;
        int still = 0;
        while (still < 5)
        {
            yield return true;
            Vector3 now = p.transform.position;
            bool resting = !p.enhome && p.ntiles > 0 && !p.sale && !p.sale2
                && p.juego.transform.position.LengthSquared() < 0.05f * 0.05f
                && Vector3.DistanceSquared(now, last) < 1e-6f;
            still = resting ? still + 1 : 0;
            last = now;
        }
    }

    IEnumerable<bool> ClickButton(int id)
    {
        Rect r = ButtonRect(id) ?? throw new InvalidOperationException($"autoplay: no button {id} on the screen");
        return Click(Centre(r));
    }

    IEnumerable<bool> ClickTile(GameObject tile)
    {
        Vector2? at = null;
        for (int attempt = 0; attempt < 2 && at is null; attempt++)
        {
            at = Reachable(tile);
            if (at is not null || !principal.metido) break;
            // a menu button lies over the tile: put the menu away first, as a player would
            world.Input.TapKey(Key.Escape);
            for (int i = 0; i < 14; i++) yield return true;
        }
        if (at is null) throw new InvalidOperationException($"autoplay: tile {tile.Get<mitile>()?.f} is not reachable on the screen");
        foreach (bool f in Click(at.Value)) yield return f;
    }

    // how long to wait for the solver's answer before taking the hint pair instead; a wall-clock
    // time, since the solver's thread runs at its own pace however fast the frames go
    static readonly TimeSpan SolverWait = TimeSpan.FromSeconds(10);
    long waitingSince;
    Func<GameObject, bool>? reachable;

    /// <summary>
    /// The next pair to take: the start of the solver's winning line once it has answered for this
    /// board, so no layout needs a shuffle; the hint pair when it finds none in its budget.
    /// </summary>
    bool NextPair(principal p, out GameObject a, out GameObject b)
    {
        if (!p.SolverAnswered)
        {
            if (waitingSince == 0) waitingSince = System.Diagnostics.Stopwatch.GetTimestamp();
            if (System.Diagnostics.Stopwatch.GetElapsedTime(waitingSince) < SolverWait)
            {
                a = b = null!;
                return false;
            }
        }
        waitingSince = 0;
        // a free tile can lie hidden behind a taller stack in front of it: then a later pair of the
        // line that is free and in sight goes first
        reachable ??= tile => Reachable(tile) is not null;
        return p.TryLinePair(out a, out b, reachable) || HintPair(p, out a, out b);
    }

    /// <summary>The pair the last scan offers as a hint, if it offers one.</summary>
    public static bool HintPair(principal p, out GameObject a, out GameObject b)
    {
        a = p.hints[0]!;
        b = p.hints[1]!;
        return a is not null && b is not null;
    }

    /// <summary>The middle of the tile's top face on the screen, whatever lies over it.</summary>
    public Vector2 TileCentre(GameObject tile)
    {
        Vector3 top = tile.transform.position + new Vector3(0f, 0.5f, 0f);
        return world.MainCamera!.WorldToScreen(top, out _);
    }

    /// <summary>
    /// A pixel on the tile's top face that picks this tile and no control: the centre of the face
    /// first, then points toward its corners.
    /// </summary>
    public Vector2? Reachable(GameObject tile)
    {
        Pairstack.Platform.Camera camera = world.MainCamera!;
        Span<Vector2> offsets = stackalloc Vector2[] { new(0f, 0f), new(0.8f, 1.2f), new(-0.8f, 1.2f), new(0.8f, -1.2f), new(-0.8f, -1.2f) };
        Transform t = tile.transform;
        Vector3 scale = t.lossyScale;
        foreach (Vector2 o in offsets)
        {
            Vector3 top = t.position + new Vector3(o.X * scale.X, 0.55f * scale.Y, o.Y * scale.Z);
            Vector2 pixel = camera.WorldToScreen(top, out bool inFront);
            if (!inFront || pixel.X < 0 || pixel.Y < 0 || pixel.X >= world.Screen.Width || pixel.Y >= world.Screen.Height) continue;
            if (OnAnyButton(pixel)) continue;
            if (ReferenceEquals(world.Pick(pixel), tile)) return pixel;
        }
        return null;
    }

    IEnumerable<bool> Click(Vector2 at)
    {
        PointerAt = at;
        PointerDown = true;
        for (int i = 0; i < HoldFrames; i++) yield return true;
        PointerDown = false;
        yield return true;
    }

    public bool OnAnyButton(Vector2 pixel)
    {
        foreach (GuiCommand c in world.Gui.Commands)
            if (c.kind is GuiDraw.Button or GuiDraw.Window && c.rect.Contains(pixel)) return true;
        return false;
    }

    /// <summary>Where the button with this id was drawn in the last repaint pass: in any language the same.</summary>
    public Rect? ButtonRect(int id)
    {
        foreach (GuiCommand c in world.Gui.Commands)
            if (c.kind == GuiDraw.Button && c.id == id) return c.rect;
        return null;
    }

    public Vector2 ButtonCentre(int id) =>
        Centre(ButtonRect(id) ?? throw new InvalidOperationException($"no button {id} on screen"));

    /// <summary>Where a control with this text was drawn in the last repaint pass.</summary>
    public Rect? ButtonRect(string text)
    {
        foreach (GuiCommand c in world.Gui.Commands)
            if (c.kind == GuiDraw.Button && c.text == text) return c.rect;
        return null;
    }

    public Vector2 ButtonCentre(string text) =>
        Centre(ButtonRect(text) ?? throw new InvalidOperationException($"no button \"{text}\" on screen"));

    static Vector2 Centre(Rect r) => new(r.x + r.width / 2f, r.y + r.height / 2f);
}
