using System.Globalization;
using System.Numerics;
using System.Text;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Desktop;

/// <summary>
/// Tells a test driving the window what the game has done, one line in a file for each thing a
/// test may wait on: the home screen is up, a layout was built, a key or a click was handled, the
/// window came to rest, a screenshot was written, and where the controls are whenever they move.
/// A test waits for a line instead of for a time, so it holds on a machine of any speed or load.
/// Only made with <c>--signals PATH</c>: a player's frames write nothing and allocate nothing.
/// </summary>
/// <remarks>
/// Fields are separated by tabs; every line ends with a newline, and a group of lines (a record
/// of the controls) is written at once, so a reader that takes only whole lines never sees half
/// of one. The file is appended to and flushed at the end of each step that has something to say.
/// </remarks>
internal sealed class Signals : IDisposable
{
    static readonly string[] KeyNames = Enum.GetNames<Key>();

    readonly FileStream file;
    readonly StringBuilder pending = new();
    readonly List<Control> shown = new();
    readonly List<Control> now = new();
    readonly List<Key> keys = new();
    int records, builds = -1, width, height;
    float wheel;
    bool right, middle;
    bool home, resting, playShown;

    public Signals(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>A control of the GUI record as a test clicks it: its kind, its place on the screen and its text.</summary>
    readonly record struct Control(GuiDraw Kind, Rect At, string Flags, string Text)
    {
        public bool Same(in Control other) => Kind == other.Kind && At.x == other.At.x && At.y == other.At.y
            && At.width == other.At.width && At.height == other.At.height
            && string.Equals(Flags, other.Flags, StringComparison.Ordinal) && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }

    /// <summary>The pointer feed's press or release, as the step about to run takes it.</summary>
    public void Pointer(bool down, Vector2 at) =>
        Line(down ? "press" : "release", Whole(at.X), Whole(at.Y));

    /// <summary>Before a step: the keys it is about to take.</summary>
    public void BeforeStep(Input input)
    {
        keys.Clear();
        for (int k = 0; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (input.GetKeyDown(key)) keys.Add(key);
        }
        wheel = input.Wheel;
        right = input.RightClick;
        middle = input.MiddleClick;
    }

    /// <summary>After a step: what it handled, and what it changed that a test may wait on.</summary>
    public void AfterStep(World world)
    {
        foreach (Key key in keys) Line("key", KeyNames[(int)key]);
        keys.Clear();
        if (wheel != 0f) Line("wheel", wheel.ToString(CultureInfo.InvariantCulture));
        if (right) Line("right-click");
        if (middle) Line("middle-click");
        if (world.Screen.Width != width || world.Screen.Height != height)
        {
            width = world.Screen.Width;
            height = world.Screen.Height;
            Line("size", width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        }
        IGameWatch? p = GameWatch.Of(world);
        if (p is not null && p.Builds != builds)
        {
            // a game seen for the first time may already have built its first board
            if (builds >= 0 || p.Builds > 0) Line("built", p.Layout.ToString(CultureInfo.InvariantCulture));
            builds = p.Builds;
        }
        Controls(world.Gui.Commands);
        // Play is known by its button's number, whatever language its label is in
        bool atHome = p is { AtHome: true } && playShown;
        if (atHome && !home) Line("home");
        home = atHome;
        Flush();
    }

    /// <summary>A frame left undrawn with the board kept: the window waits, its picture still.</summary>
    public void Rested()
    {
        if (resting) return;
        resting = true;
        Line("rest");
        Flush();
    }

    /// <summary>
    /// The scene has come to stand still with no input lately: the frame about to be drawn is the
    /// picture the window keeps while it rests.
    /// </summary>
    public void Keeping()
    {
        Line("keep");
        Flush();
    }

    /// <summary>A frame was drawn: after a rest, the window is awake again.</summary>
    public void Drawn()
    {
        if (!resting) return;
        resting = false;
        Line("wake");
        Flush();
    }

    /// <summary>The GUI's atlas was made again with characters of a text from outside the catalogue.</summary>
    public void Atlas(int glyphs) => Line("atlas", glyphs.ToString(CultureInfo.InvariantCulture));

    public void Screenshot(string path, bool written)
    {
        Line(written ? "screenshot" : "screenshot-failed", Path.GetFullPath(path));
        Flush();
    }

    /// <summary>The window is closing; the game has been kept.</summary>
    public void Closing()
    {
        Line("closing");
        Flush();
    }

    /// <summary>
    /// The GUI record as a test reads it, written again whenever a control moves, comes, goes,
    /// changes its text or its look (under the pointer, held, focused).
    /// </summary>
    void Controls(ReadOnlySpan<GuiCommand> commands)
    {
        now.Clear();
        playShown = false;
        foreach (ref readonly GuiCommand c in commands)
        {
            playShown |= c.kind == GuiDraw.Button && c.id == ControlId.Play;
            string text = c.kind == GuiDraw.Picture ? c.picture.ToString(CultureInfo.InvariantCulture) : (c.text ?? "") + (c.more ?? "");
            string flags = (c.hover ? "hover," : "") + (c.pressed ? "pressed," : "") + (c.focused ? "focused," : "");
            now.Add(new Control(c.kind, c.rect, flags.Length == 0 ? "-" : flags.TrimEnd(','), text));
        }
        bool same = now.Count == shown.Count;
        for (int i = 0; same && i < now.Count; i++) same = now[i].Same(shown[i]);
        if (same) return;
        shown.Clear();
        shown.AddRange(now);
        string record = (++records).ToString(CultureInfo.InvariantCulture);
        foreach (Control c in now)
            Line("control", record, c.Kind.ToString(), Whole(c.At.x), Whole(c.At.y), Whole(c.At.width), Whole(c.At.height), c.Flags, Flat(c.Text));
        // the record's last line: a reader that has it has every line of the record before it
        Line("controls", record, now.Count.ToString(CultureInfo.InvariantCulture));
    }

    void Line(string what, params string[] fields)
    {
        pending.Append(what);
        foreach (string f in fields) pending.Append('\t').Append(f);
        pending.Append('\n');
    }

    void Flush()
    {
        if (pending.Length == 0) return;
        byte[] bytes = Encoding.UTF8.GetBytes(pending.ToString());
        pending.Clear();
        file.Write(bytes);
        file.Flush();
    }

    static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    // a label's tab or line break would split its line
    static string Flat(string text) => text.Replace('\t', ' ').Replace('\n', ' ');

    public void Dispose() => file.Dispose();
}
