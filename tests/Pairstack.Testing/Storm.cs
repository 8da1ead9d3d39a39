using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Solving;

namespace Pairstack.Testing;

/// <summary>
/// A random input storm over the headless game: presses and releases anywhere on the screen, on the
/// buttons and on the tiles, drags, key taps, the wheel, and frame steps of random length, over
/// many layouts. After every step it checks what must always hold: the tiles on show are the
/// occupied cells and number <c>ntiles</c>, the undo log matches the grid, no clickable tile is
/// blocked, and no win outlives the board it was won on. A step that throws is a fault too; the
/// storm then goes on in a fresh game.
/// </summary>
public sealed class Storm
{
    // a pair leaves the screen 0.3 s after its second tap; allow a frame more
    const double FadeOut = 0.3 + 2.0 / 60;
    const int KeptFaults = 20;

    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.Count).ToArray();

    readonly System.Random random;
    readonly int seed;
    readonly int width, height;
    readonly long solverNodes;
    readonly bool[] seen = new bool[principal.Pool + 1];
    Headless host = null!;
    principal p = null!;
    double lastTake;
    string? wonOn;
    bool focused;
    // the last step left the game alone for longer than any hint or match takes
    bool settled;

    /// <param name="solverNodes">the nodes the game's solver may search for each answer; 0 for the game's own budget</param>
    public Storm(int seed, int width = 1280, int height = 720, long solverNodes = 0)
    {
        this.seed = seed;
        this.solverNodes = solverNodes;
        this.width = width;
        this.height = height;
        random = new System.Random(seed);
        NewGame();
    }

    public long Events { get; private set; }
    public long FramesRun { get; private set; }
    public int FaultCount { get; private set; }
    public int Layouts { get; private set; }
    public int Wins { get; private set; }
    public int Pairs { get; private set; }

    /// <summary>How often the dead-end notice came up, and how often its "Undo N" and "Shuffle" were pressed.</summary>
    public int DeadEnds { get; private set; }
    public int DeadEndUndos => games.Sum(g => g.UndoNs);
    public int DeadEndShuffles => games.Sum(g => g.DeadEndShuffles);

    /// <summary>Hints that showed the solver's safe pair where the scan's own pair differs.</summary>
    public int SafeHints => games.Sum(g => g.SafeHints);

    readonly List<StormGame> games = new();

    /// <summary>The first faults found, each with the seed and event that met it.</summary>
    public List<string> Faults { get; } = new();

    void NewGame()
    {
        // each game starts at a random catalogue layout, with random options
        var store = new MemorySettings();
        store.SetInt("primera", 1);
        foreach (string key in new[] { "luz", "animated", "musica", "sonido" }) store.SetInt(key, random.Next(2));
        store.SetInt("current_level", random.Next(Catalogue.Load().Length));
        host = new Headless(random.Next(), width, height, store);
        GameScene.Register<StormGame>(host.World);
        host.World.LoadScene(1);
        host.Frames(2);
        var game = host.World.MainCamera!.gameObject.Require<StormGame>();
        if (solverNodes > 0) game.solverBudget = SolveBudget.Nodes(solverNodes);
        games.Add(game);
        p = game;
        lastTake = double.NegativeInfinity;
        wonOn = null;
    }

    World World => host.World;

    public void Run(long events)
    {
        for (long i = 0; i < events; i++)
        {
            Events++;
            string? fault;
            try
            {
                One();
                fault = Check();
            }
            catch (Exception e)
            {
                fault = $"{e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
            }
            if (fault is null) continue;
            // a broken game would report the same fault at every later step
            FaultCount++;
            if (Faults.Count < KeptFaults) Faults.Add($"seed {seed}, event {Events}: {fault}");
            NewGame();
        }
    }

    void One()
    {
        // stretches of play at the board, where whole layouts get won, between stretches of chaos
        if (random.Next(400) == 0) focused = !focused;
        Input input = World.Input;
        int roll = random.Next(100);
        if (roll < 40 || focused && random.Next(2) == 0)
        {
            Vector2 at = Target();
            if (input.PointerHeld) input.PointerUp(at);
            else input.PointerDown(at);
        }
        else if (roll < 45)
        {
            if (input.PointerHeld) input.PointerDrag(input.PointerPosition + new Vector2(random.Next(-60, 61), random.Next(-60, 61)));
            else input.PointerMove(Target());
        }
        else if (roll < 60)
        {
            Key key = Keys[random.Next(Keys.Length)];
            // layout changes stay rare enough for whole layouts to be won between them
            if (key is Key.Left or Key.Right && (focused || random.Next(8) != 0)) key = Key.A;
            if (random.Next(4) == 0) input.SetKey(key, !input.GetKey(key));
            else input.TapKey(key);
        }
        else if (roll < 64)
        {
            input.Wheel = random.Next(2) == 0 ? 1f : -1f;
        }
        else if (roll < 66 && !focused && random.Next(10) == 0)
        {
            // a jump far through the catalogue, as a run of presses on "→" would make
            p.current_level = random.Next(p.nivel.Length);
            input.TapKey(Key.Right);
        }
        // a quick player taps every few frames; now and then the game is left alone to settle
        int wait = random.Next(100);
        settled = wait >= 98;
        Frames(wait switch
        {
            < 30 => random.Next(3) == 0 ? 0 : 1,
            < 90 => random.Next(2, focused ? 16 : 40),
            < 98 => random.Next(40, 70),
            _ => random.Next(150, 200),
        });
    }

    void Frames(int n)
    {
        // with no frame, the event waits in the queue with the next one, as two events in one frame do
        for (int i = 0; i < n; i++)
        {
            int before = p.ntiles;
            string layout = p.s;
            bool won = p.gane;
            bool deadEnd = p.DeadEndShown;
            host.Frames();
            if (p.DeadEndShown && !deadEnd) DeadEnds++;
            FramesRun++;
            if (!ReferenceEquals(layout, p.s)) Layouts++;
            if (p.ntiles < before)
            {
                lastTake = World.Clock.Time;
                Pairs += (before - p.ntiles) / 2;
            }
            if (p.gane && !won)
            {
                Wins++;
                wonOn = p.s;
            }
        }
    }

    /// <summary>Somewhere on the screen: anywhere, on a drawn button, or on a tile on show.</summary>
    Vector2 Target()
    {
        // a player meets a dead end with its buttons, so they are pressed often while it is up
        if (p.DeadEndShown && random.Next(3) == 0 && DeadEndButton(out Vector2 button)) return button;
        int roll = random.Next(10);
        if (focused ? roll == 0 : roll < 3)
        {
            ReadOnlySpan<GuiCommand> drawn = World.Gui.Commands;
            if (drawn.Length > 0)
            {
                Rect r = drawn[random.Next(drawn.Length)].rect;
                return new Vector2(r.x + (float)random.NextDouble() * r.width, r.y + (float)random.NextDouble() * r.height);
            }
        }
        else if ((focused || roll < 7) && p.ntiles > 0)
        {
            // mostly the hint pair, as a player taking pairs would, else any tile on show
            GameObject? t = null;
            if (random.Next(focused ? 8 : 3) != 0)
            {
                int pick = random.Next(2);
                if (principal.num_clicks == 1 && ReferenceEquals(p.f_click[0], p.hints[pick])) pick = 1 - pick;
                t = p.hints[pick];
            }
            t ??= p.fichas[random.Next(Math.Min(principal.Pool, p.ntiles + 8))];
            if (t.activeInHierarchy)
                return World.MainCamera!.WorldToScreen(t.transform.position + new Vector3(0f, 0.5f, 0f), out _);
        }
        return new Vector2(random.Next(-10, width + 10), random.Next(-10, height + 10));
    }

    /// <summary>Somewhere on "Undo N" or a "Shuffle" button, as the last repaint drew them.</summary>
    bool DeadEndButton(out Vector2 at)
    {
        at = default;
        int found = 0;
        foreach (GuiCommand c in World.Gui.Commands)
        {
            bool undoN = c.text.StartsWith("Undo ", StringComparison.Ordinal);
            if (c.kind != GuiDraw.Button || !(undoN || c.text == "Shuffle")) continue;
            // each a fair chance: the n-th found replaces the pick with chance 1/n
            if (random.Next(++found) != 0) continue;
            at = new Vector2(c.rect.x + (float)random.NextDouble() * c.rect.width, c.rect.y + (float)random.NextDouble() * c.rect.height);
        }
        return found > 0;
    }

    string? Check()
    {
        // until the first build the pool waits out of sight, off the board
        if (p.fichas[0].transform.Parent is null) return null;
        int[] f = p.f;
        int occupied = 0;
        for (int cell = 0; cell < Board.Cells; cell++)
        {
            int n = f[cell];
            if (n == 0) continue;
            occupied++;
            if (p.w[n] != cell) return $"tile {n} stands in cell {cell}, but its place is cell {p.w[n]}";
            if (!p.fichas[n - 1].activeSelf) return $"tile {n} in cell {cell} is hidden";
            mitile m = p.fichas[n - 1].Require<mitile>();
            if (m.clicable && !Board.IsFree(f, cell, Board.ScanLimit)) return $"tile {n} in cell {cell} is clickable but blocked";
        }
        for (int cell = Board.Cells; cell < Board.GridSize; cell++)
            if (f[cell] != 0) return $"cell {cell} past the board holds tile {f[cell]}";
        if (occupied != p.ntiles) return $"{occupied} occupied cells, ntiles {p.ntiles}";

        int shown = 0;
        for (int i = 0; i < principal.Pool; i++)
        {
            if (!p.fichas[i].activeSelf) continue;
            shown++;
            bool onGrid = f[p.w[i + 1]] == i + 1;
            if (!onGrid && p.fichas[i].Require<mitile>().clicable) return $"tile {i + 1} is off the board but clickable";
        }
        bool fading = World.Clock.Time - lastTake <= FadeOut;
        if (fading ? shown < occupied : shown != occupied) return $"{shown} tiles on show, {occupied} occupied cells";

        int built = LayoutRules.CountTiles(p.s);
        if (p.nllevo < 0 || p.nllevo % 2 != 0 || p.ntiles + p.nllevo != built)
            return $"undo log of {p.nllevo} entries beside {p.ntiles} tiles on a layout of {built}";
        Array.Clear(seen);
        for (int i = 0; i < p.nllevo; i++)
        {
            int cell = p.undoh[i], tile = p.undof[i];
            if (tile < 1 || tile > principal.Pool || seen[tile]) return $"undo entry {i}: tile {tile} twice or out of range";
            seen[tile] = true;
            if (p.w[tile] != cell || f[cell] != 0) return $"undo entry {i}: tile {tile} from cell {cell}, which holds {f[cell]}";
        }
        if (settled)
        {
            for (int k = 0; k < built; k++)
            {
                Transform t = p.fichas[k].transform;
                if (t.localScale != Vector3.One) return $"tile {k + 1} at rest has scale {t.localScale}";
                if (Vector3.Distance(t.localPosition, Framing.Placement(p.w[k + 1])) > 1e-3f)
                    return $"tile {k + 1} at rest stands at {t.localPosition}, off its place";
            }
        }
        if (p.gane && !ReferenceEquals(p.s, wonOn)) return $"layout {p.current_level} shows the win of another layout";
        return null;
    }
}

/// <summary>The game's controller, counting the presses that only a solver's answer offers.</summary>
public sealed class StormGame : principal
{
    public int UndoNs, DeadEndShuffles, SafeHints;

    public override void UndoToClearable()
    {
        UndoNs++;
        base.UndoToClearable();
    }

    public override void goshuffle()
    {
        if (DeadEndShown) DeadEndShuffles++;
        base.goshuffle();
    }

    public override IEnumerator<Wait> gohint()
    {
        if (!bloquea && ShownHint(0) is { } a && !ReferenceEquals(a, hints[0]) && !ReferenceEquals(a, hints[1])) SafeHints++;
        return base.gohint();
    }
}
