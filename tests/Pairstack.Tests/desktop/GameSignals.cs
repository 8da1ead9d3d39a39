using System.Diagnostics;
using System.Globalization;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// What a running window has told of itself through <c>--signals</c>: one line for each thing done
/// (a layout built, a key or click handled, the window at rest, a screenshot written) and the
/// records of its controls. A window test waits on these lines, never on the clock, so it holds on
/// a machine of any load; each wait has a generous limit only so that a game that never answers
/// fails the test instead of hanging it.
/// </summary>
sealed class GameSignals
{
    /// <summary>How long a wait lasts before the test fails: minutes, for a machine kept busy by others.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    readonly Func<string> said;

    public GameSignals(string path, Func<string> said)
    {
        Path = path;
        this.said = said;
    }

    public string Path { get; }

    /// <summary>Every whole line written so far, each split at its tabs.</summary>
    public string[][] Lines()
    {
        string text;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        // the last line may be on its way still: only lines with their newline count
        int end = text.LastIndexOf('\n');
        if (end < 0) return [];
        return text[..end].Split('\n').Select(l => l.Split('\t')).ToArray();
    }

    /// <summary>The place after the last line so far, to wait for what comes after it.</summary>
    public int Mark() => Lines().Length;

    /// <summary>
    /// Waits for a line <paramref name="what"/> after <paramref name="after"/> (whose other fields
    /// are <paramref name="fields"/>, when given) and returns the place after it.
    /// </summary>
    public int WaitFor(string what, int after = 0, params string[] fields) =>
        WaitFor(l => l[0] == what && l.Skip(1).Take(fields.Length).SequenceEqual(fields), after, string.Join(' ', [what, .. fields]));

    public int WaitFor(Func<string[], bool> match, int after, string description)
    {
        int found = -1;
        Wait(() =>
        {
            string[][] lines = Lines();
            for (int i = after; i < lines.Length; i++)
                if (match(lines[i]))
                {
                    found = i + 1;
                    return true;
                }
            return false;
        }, $"\"{description}\" after line {after}");
        return found;
    }

    /// <summary>Whether some line after <paramref name="after"/> is <paramref name="what"/>.</summary>
    public bool Has(string what, int after = 0) => Lines().Skip(after).Any(l => l[0] == what);

    /// <summary>The newest whole record of the controls, and the place after it; null before the first.</summary>
    public (Controls controls, int end)? Latest()
    {
        string[][] lines = Lines();
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            if (lines[i][0] != "controls") continue;
            string record = lines[i][1];
            var list = new List<Control>();
            for (int j = i - 1; j >= 0 && lines[j][0] == "control" && lines[j][1] == record; j--)
                list.Insert(0, Control.Parse(lines[j]));
            return (new Controls(list), i + 1);
        }
        return null;
    }

    /// <summary>Waits until the newest record of the controls satisfies <paramref name="ok"/>, and returns it.</summary>
    public Controls WaitForControls(Func<Controls, bool> ok, string description)
    {
        Controls? found = null;
        Wait(() =>
        {
            found = Latest()?.controls;
            return found is not null && ok(found);
        }, description);
        return found!;
    }

    /// <summary>
    /// Waits until the controls satisfy <paramref name="ok"/> and the window has come to rest after
    /// they did (a slide under way would have kept it drawing), and returns them as they stand.
    /// </summary>
    public Controls AtRest(Func<Controls, bool> ok, string description)
    {
        while (true)
        {
            WaitForControls(ok, description);
            WaitFor("rest", Latest()!.Value.end);
            Controls now = Latest()!.Value.controls;
            if (ok(now)) return now;
        }
    }

    /// <summary>Waits until a control of this kind with this text is drawn, and returns where it is.</summary>
    public Control WaitForControl(string text, GuiDraw kind = GuiDraw.Button) =>
        WaitForControls(c => c.Find(text, kind) is not null, $"a {kind} \"{text}\" on screen").Find(text, kind)!;

    void Wait(Func<bool> done, string description)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience)
                Assert.Fail($"the game did not signal {description} within {Patience.TotalMinutes:0} minutes\n" +
                    $"its last signals:\n{Tail()}\n{said()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>The last signals other than the controls' records, for a failure's message.</summary>
    public string Tail() => string.Join('\n', Lines().Where(l => l[0] != "control").TakeLast(30).Select(l => string.Join(' ', l)));
}

/// <summary>One control of the game's GUI record: its kind, place on the screen, look and text.</summary>
sealed record Control(GuiDraw Kind, int X, int Y, int Width, int Height, string Flags, string Text)
{
    public int CentreX => X + Width / 2;
    public int CentreY => Y + Height / 2;
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
    public bool Has(string flag) => Flags.Split(',').Contains(flag);

    public static Control Parse(string[] line) => new(
        Enum.Parse<GuiDraw>(line[2]),
        int.Parse(line[3], CultureInfo.InvariantCulture), int.Parse(line[4], CultureInfo.InvariantCulture),
        int.Parse(line[5], CultureInfo.InvariantCulture), int.Parse(line[6], CultureInfo.InvariantCulture),
        line[7], line.Length > 8 ? line[8] : "");
}

/// <summary>A whole record of the controls, in the order drawn (the last on top).</summary>
sealed class Controls(List<Control> all)
{
    public IReadOnlyList<Control> All => all;

    /// <summary>The topmost control of this kind whose text is <paramref name="text"/>, or null.</summary>
    public Control? Find(string text, GuiDraw kind = GuiDraw.Button) => all.LastOrDefault(c => c.Kind == kind && c.Text == text);

    /// <summary>The topmost control of this kind whose text starts with <paramref name="start"/>, or null.</summary>
    public Control? Starting(string start, GuiDraw kind = GuiDraw.Button) =>
        all.LastOrDefault(c => c.Kind == kind && c.Text.StartsWith(start, StringComparison.Ordinal));
}
