using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// Play from the keyboard: a focus ring over the free tiles, moved by Tab in reading order and by
/// Shift+arrows on screen, pressed with Enter or Space as a click would press the tile; F6 moves
/// the focus to the on-screen buttons and back.
/// </summary>
public partial class principal
{
    /// <summary>The zoom every run starts at, and Home brings back.</summary>
    public const int DefaultZoom = -10;

    // the ring's tile (pool index) or -1, kept with the board's game
    int focusTile { get => play.focusTile; set => play.focusTile = value; }
    bool focusPending { get => play.focusPending; set => play.focusPending = value; }
    // the keyboard has been used on a board, so a new board gets a ring at once
    bool focusInUse;
    Vector2 focusSeen;
    bool focusOnButtons;
    // the ring comes back from the buttons: an undo meanwhile may have covered its tile, and then
    // it goes to a free one (on the board it stays, so Enter shakes the tile the undo blocked)
    bool focusMustBeFree;
    // the focused button's id, its place among the shown buttons (where the focus goes when it is
    // no longer drawn) and its label as last drawn, for speech
    int focusButton;
    int focusButtonPlace;
    string? focusButtonText;

    // reading-order scratch, made once: tiles and their projected centres
    readonly int[] ring = new int[Pool];
    readonly Vector2[] ringAt = new Vector2[Pool];
    readonly Vector2[] buttonAt = new Vector2[128];
    readonly int[] buttonId = new int[128];

    /// <summary>The tile the ring is drawn over, or null when the ring is not shown.</summary>
    public GameObject? FocusedTile =>
        !enhome && !focusOnButtons && focusTile >= 0 && fichas[focusTile].activeInHierarchy ? fichas[focusTile] : null;

    // a tile's half extents before its scale; the ring lies a little outside the top face, so the
    // face itself stays in view
    static readonly Vector3 HalfTile = new(1.5f, 0.55f, 2f);
    const float RingOutside = 1.12f;

    /// <summary>
    /// The ring over the focused tile, first in the pass so every control lies over it. It follows
    /// the tile's top face as drawn, through every camera move, the hint's lift and a shake; a
    /// tile with a corner behind the camera gets none.
    /// </summary>
    void FocusRingGUI()
    {
        if (world.Gui.Current.type != GuiEventType.Repaint || FocusedTile is not { } tile) return;
        Camera camera = world.MainCamera!;
        Transform t = tile.transform;
        Quaternion q = t.rotation;
        Vector3 s = t.lossyScale * HalfTile;
        Vector3 ax = Vector3.Transform(new Vector3(s.X * RingOutside, 0f, 0f), q);
        Vector3 ay = Vector3.Transform(new Vector3(0f, s.Y, 0f), q);
        Vector3 az = Vector3.Transform(new Vector3(0f, 0f, s.Z * RingOutside), q);
        Vector3 top = t.position + ay + tile.Require<mitile>().face.offset;
        Vector2 a = camera.WorldToScreen(top - ax - az, out bool fa);
        Vector2 b = camera.WorldToScreen(top + ax - az, out bool fb);
        Vector2 c = camera.WorldToScreen(top + ax + az, out bool fc);
        Vector2 d = camera.WorldToScreen(top - ax + az, out bool fd);
        if (fa && fb && fc && fd) world.Gui.Ring(new Corners(a, b, c, d));
    }

    /// <summary>Whether the keyboard focus is on the buttons rather than the board.</summary>
    public bool FocusOnButtons => focusOnButtons;

    static bool Shift(Input input) => input.Shift;

    /// <summary>The keys of keyboard play, and the ring kept on a tile of the board.</summary>
    protected virtual void FocusKeys(Input input)
    {
        bool shift = Shift(input);
        // Enter and Space press what has the focus on every screen; on the board the keys of Take
        // take the tile, and they and Enter answer a question's "Yes"
        bool enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space);
        if (Pressed(KeyAction.Buttons))
        {
            focusOnButtons = !focusOnButtons;
            if (!focusOnButtons)
            {
                focusInUse = true;
                // an undo meanwhile may have covered the ring's tile
                focusMustBeFree = true;
            }
        }

        if (enhome)
        {
            FollowButtonFocus();
            if (enter)
            {
                if (focusOnButtons) PressFocusedButton();
                else PressShown(ControlId.Play);
            }
            if (input.GetKeyDown(Key.Tab)) StepButtons(shift ? -1 : 1);
            return;
        }

        if (input.RightClick) ClearSelection();
        // Home is the row's start while the board cursor has the arrows
        if (input.MiddleClick || Pressed(KeyAction.CameraHome)) CameraHome();

        if (focusOnButtons)
        {
            FollowButtonFocus();
            if (input.GetKeyDown(Key.Tab)) StepButtons(shift ? -1 : 1);
            if (shift) ButtonArrows(input);
            if (enter)
            {
                // a question on screen takes Enter as its "Yes", unless the focus is on one of its answers
                if (focusButton is not (ControlId.Yes or ControlId.No) && PressShown(ControlId.Yes)) return;
                PressFocusedButton();
            }
            return;
        }
        world.Gui.FocusedButton = ControlId.None;

        KeepFocus();
        CursorKeys(input, shift);
        if (Pressed(KeyAction.RingNext)) StepFocus(1);
        if (Pressed(KeyAction.RingPrevious)) StepFocus(-1);
        if (shift)
        {
            if (input.GetKeyDown(Key.Left)) MoveFocus(new Vector2(-1f, 0f));
            if (input.GetKeyDown(Key.Right)) MoveFocus(new Vector2(1f, 0f));
            if (input.GetKeyDown(Key.Up)) MoveFocus(new Vector2(0f, -1f));
            if (input.GetKeyDown(Key.Down)) MoveFocus(new Vector2(0f, 1f));
        }
        bool take = Pressed(KeyAction.Take);
        if (take || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // a question on screen takes Enter as its "Yes"
            if (PressShown(ControlId.Yes) || !take) return;
            if (focusTile < 0) StepFocus(1);
            else PressTile(focusTile);
        }
    }

    /// <summary>
    /// Esc: answers "No" to a question, else (when it is still the key of <paramref name="letGo"/>'s
    /// action) puts a menu that is fully in away, else lets go of the selection.
    /// </summary>
    protected virtual void EscapeKey(bool letGo = true)
    {
        if (PressShown(ControlId.No) || !letGo) return;
        if (metido)
        {
            if (mete >= 1f) StartMenuSlide(gosaca());
            return;
        }
        ClearSelection();
    }

    /// <summary>Right-click or Esc: nothing is selected any more, and the tile loses its selected look.</summary>
    public virtual void ClearSelection()
    {
        if (num_clicks != 1 || f_click[0] is null) return;
        Normal(f_click[0]!.Require<mitile>());
        // a tap on the same tile must select it again, so the old selection is forgotten too
        f_click[0] = null;
        num_clicks = 0;
        estrellitas.SetActive(false);
    }

    /// <summary>Home or the middle button: the camera swings back to rest and the zoom goes back to its start.</summary>
    public virtual void CameraHome()
    {
        zoom = DefaultZoom;
        // a drag under way ends here; the camera's return then runs as after a release
        puedo_rotar = false;
        fx.Stop();
    }

    /// <summary>Presses tile <paramref name="q"/> exactly as a click on it does.</summary>
    void PressTile(int q) => Tile(q).OnPointerDown();

    /// <summary>A build replaces the board: shakes end; the ring goes with the board's game.</summary>
    void BoardReplaced()
    {
        EndShake();
        builds++;
    }

    // a tile the ring may rest on: shown and still on the grid (a matched pair leaves the grid at once)
    bool OnBoard(int q) => fichas[q].activeSelf && w[q + 1] >= 0 && w[q + 1] < Board.Cells && f[w[q + 1]] == q + 1;

    bool Free(int q) => Tile(q).clicable && OnBoard(q);

    /// <summary>
    /// Keeps the ring on a tile: when its tile leaves, or is found covered as the ring comes back
    /// from the buttons, it goes to the nearest free tile.
    /// </summary>
    void KeepFocus()
    {
        if (focusPending)
        {
            focusPending = false;
            focusTile = -1;
            if (Order() > 0) Focus(ring[0]);
            return;
        }
        if (focusTile < 0) return;
        bool stays = !focusMustBeFree || Free(focusTile);
        focusMustBeFree = false;
        if (fichas[focusTile].activeSelf && stays)
        {
            focusSeen = Project(focusTile);
            return;
        }
        if (fichas[focusTile].activeSelf) focusSeen = Project(focusTile);
        focusTile = -1;
        int n = Order();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = Vector2.DistanceSquared(ringAt[i], focusSeen);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ring[i];
            }
        }
        if (best >= 0) Focus(best);
    }

    void Focus(int q)
    {
        focusTile = q;
        focusInUse = true;
        focusSeen = Project(q);
    }

    /// <summary>Tab: the next (or previous) free tile in reading order, wrapping at the ends.</summary>
    void StepFocus(int step)
    {
        int n = Order();
        if (n == 0) return;
        int at = -1;
        for (int i = 0; i < n; i++)
            if (ring[i] == focusTile) at = i;
        if (at < 0)
        {
            Focus(ring[0]);
            return;
        }
        Focus(ring[(at + step + n) % n]);
    }

    /// <summary>Shift+arrow: the nearest free tile in that direction on screen.</summary>
    void MoveFocus(Vector2 direction)
    {
        int n = Order();
        if (n == 0) return;
        if (focusTile < 0)
        {
            Focus(ring[0]);
            return;
        }
        Vector2 from = Project(focusTile);
        int best = Nearest(ringAt, n, from, direction);
        if (best >= 0) Focus(ring[best]);
    }

    /// <summary>
    /// The point nearest to <paramref name="from"/> that lies ahead in <paramref name="direction"/>,
    /// within some 60 degrees of it; a step sideways counts twice, so the move keeps to its line.
    /// </summary>
    static int Nearest(Vector2[] points, int n, Vector2 from, Vector2 direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        var across = new Vector2(-direction.Y, direction.X);
        for (int i = 0; i < n; i++)
        {
            Vector2 d = points[i] - from;
            float ahead = Vector2.Dot(d, direction);
            float side = Vector2.Dot(d, across);
            // the perspective spreads the near rows wider, so a tile straight below can lie a
            // few pixels to the left: it is below, not to the left
            if (ahead < 1f || 2f * ahead < MathF.Abs(side)) continue;
            float score = ahead * ahead + 4f * side * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Fills the scratch with the free tiles (and the ring's own tile, free or not) in reading
    /// order as the camera shows them: lines from the top, each from left to right. Centres less
    /// than about half a tile apart in height read as one line, so a tile set half a row off sits
    /// in the line above it.
    /// </summary>
    int Order()
    {
        int n = 0;
        for (int i = 0; i < tocarray.Count; i++)
            if (Free(tocarray[i])) ring[n++] = tocarray[i];
        if (focusTile >= 0 && OnBoard(focusTile) && !Tile(focusTile).clicable) ring[n++] = focusTile;
        for (int i = 0; i < n; i++) ringAt[i] = Project(ring[i]);

        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && ringAt[j].Y < ringAt[j - 1].Y; j--) Swap(j, j - 1);
        int start = 0;
        while (start < n)
        {
            float band = 0.6f * ScreenHeightOf(ring[start]);
            int end = start + 1;
            while (end < n && ringAt[end].Y - ringAt[start].Y < band) end++;
            for (int i = start + 1; i < end; i++)
                for (int j = i; j > start && ringAt[j].X < ringAt[j - 1].X; j--) Swap(j, j - 1);
            start = end;
        }
        return n;
    }

    void Swap(int a, int b)
    {
        (ring[a], ring[b]) = (ring[b], ring[a]);
        (ringAt[a], ringAt[b]) = (ringAt[b], ringAt[a]);
    }

    // tiles are 3 x 1.1 x 4; the top face lies half the height over the centre
    static readonly Vector3 TopHalf = new(0f, 0.55f, 0f);
    static readonly Vector3 HalfWidth = new(1.5f, 0f, 0f);
    static readonly Vector3 HalfDepth = new(0f, 0f, 2f);

    /// <summary>Where the middle of a tile's top face is on screen.</summary>
    Vector2 Project(int q) => world.MainCamera!.WorldToScreen(fichas[q].transform.position + TopHalf, out _);

    /// <summary>The height on screen of a tile's top face.</summary>
    float ScreenHeightOf(int q)
    {
        Camera camera = world.MainCamera!;
        Vector3 top = fichas[q].transform.position + TopHalf;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            Vector3 p = top + ((corner & 1) == 0 ? HalfWidth : -HalfWidth) + ((corner & 2) == 0 ? HalfDepth : -HalfDepth);
            float y = camera.WorldToScreen(p, out _).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return hi - lo;
    }

    /// <summary>Presses the shown button with this id; false if it is not shown.</summary>
    bool PressShown(int id)
    {
        ReadOnlySpan<GuiCommand> commands = world.Gui.Commands;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].kind != GuiDraw.Button || commands[i].id != id || !Shown(commands[i].rect)) continue;
            world.Gui.Press(id);
            return true;
        }
        return false;
    }

    /// <summary>Enough of a button lies on the screen to see and read it.</summary>
    bool Shown(Rect r)
    {
        float w = MathF.Min(r.x + r.width, world.Screen.Width) - MathF.Max(r.x, 0f);
        float h = MathF.Min(r.y + r.height, world.Screen.Height) - MathF.Max(r.y, 0f);
        return w >= r.width / 2f && h >= r.height / 2f;
    }

    /// <summary>
    /// The shown buttons of the last repaint, in the order the focus steps through them (the
    /// order they are drawn in): their ids and centres; returns how many.
    /// </summary>
    int ShownButtons()
    {
        ReadOnlySpan<GuiCommand> commands = world.Gui.Commands;
        int n = 0;
        for (int i = 0; i < commands.Length && n < buttonAt.Length; i++)
        {
            if (commands[i].kind != GuiDraw.Button || commands[i].id == ControlId.None) continue;
            Rect r = commands[i].rect;
            if (!Shown(r)) continue;
            buttonId[n] = commands[i].id;
            buttonAt[n] = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
            n++;
        }
        return n;
    }

    // where the focused button stands among the shown ones, or -1
    int FocusedPlace(int n)
    {
        for (int i = 0; i < n; i++)
            if (buttonId[i] == focusButton) return i;
        return -1;
    }

    /// <summary>
    /// Keeps the button focus on a shown button: on the same button, whatever its label says now
    /// and wherever it is drawn, else, when it went, on the shown one that took its place.
    /// </summary>
    void FollowButtonFocus()
    {
        if (!focusOnButtons)
        {
            world.Gui.FocusedButton = ControlId.None;
            return;
        }
        int n = ShownButtons();
        if (n == 0) return;
        int at = FocusedPlace(n);
        if (at < 0) at = focusButtonPlace < n ? focusButtonPlace : 0;
        SetButtonFocus(at);
    }

    void StepButtons(int step)
    {
        if (!focusOnButtons) return;
        int n = ShownButtons();
        if (n == 0) return;
        int at = Math.Max(0, FocusedPlace(n));
        SetButtonFocus((at + step + n) % n);
    }

    void ButtonArrows(Input input)
    {
        Vector2 direction = input.GetKeyDown(Key.Left) ? new Vector2(-1f, 0f)
            : input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f)
            : input.GetKeyDown(Key.Up) ? new Vector2(0f, -1f)
            : input.GetKeyDown(Key.Down) ? new Vector2(0f, 1f)
            : Vector2.Zero;
        if (direction == Vector2.Zero) return;
        int n = ShownButtons();
        int at = FocusedPlace(n);
        if (at < 0) return;
        int best = Nearest(buttonAt, n, buttonAt[at], direction);
        if (best >= 0) SetButtonFocus(best);
    }

    /// <summary>Gives the focus to the shown button at <paramref name="place"/> of the last <see cref="ShownButtons"/>.</summary>
    void SetButtonFocus(int place)
    {
        focusButton = buttonId[place];
        focusButtonPlace = place;
        focusButtonText = ButtonText(focusButton);
        world.Gui.FocusedButton = focusButton;
    }

    void PressFocusedButton()
    {
        if (ButtonText(focusButton) is not null) world.Gui.Press(focusButton);
    }

    /// <summary>The label of the button with this id as last drawn, or null when it was not drawn.</summary>
    string? ButtonText(int id)
    {
        ReadOnlySpan<GuiCommand> commands = world.Gui.Commands;
        for (int i = commands.Length - 1; i >= 0; i--)
            if (commands[i].kind == GuiDraw.Button && commands[i].id == id) return commands[i].text;
        return null;
    }
}
