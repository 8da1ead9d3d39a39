using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Desktop;

/// <summary>Window tests whose keys must each land in a frame of their own: they run alone, after the rest.</summary>
[CollectionDefinition(nameof(KeyTiming), DisableParallelization = true)]
public sealed class KeyTiming { }

/// <summary>
/// The real window played from the keyboard alone, through key events of a real X server: Enter
/// on the home screen, then Tab, Shift+Tab and Enter until the layout is won. The keys are worked
/// out on a headless game dealt from the same seed, which the window then replays.
/// </summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class WindowKeyboardTests
{
    const int Seed = 2024;
    // the first of the smallest layouts of the catalogue, so the run stays short
    static readonly int Level = Smallest();
    const int Width = 960, Height = 540;

    [Fact]
    public void A_layout_is_won_in_the_window_from_real_key_presses_alone()
    {
        (List<(string? key, string? signal)> steps, int pairs) = Plan();
        Assert.True(pairs >= 3);

        using var screen = new VirtualScreen();
        // written in the catalogue's present order, so the layout is not moved as an older file's would be
        File.WriteAllText(screen.SettingsPath, $"animated=0\n{CatalogueOrder.Key}={CatalogueOrder.Current}\ncurrent_level={Level}\nluz=1\nmusica=0\nprimera=1\nsonido=0\n");
        screen.StartGame("--seed", Seed.ToString(), "--size", $"{Width}x{Height}");
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Pairstack$", "windowfocus", "--sync");
        // each key waits until a step has handled it, so each has a frame of its own, and each
        // pause of the plan waits until the window rests, as the headless game had by then
        int handled = 0;
        foreach ((string? key, string? signal) in steps)
            handled = key is not null ? screen.Key(key) : signals.WaitFor(signal!, handled);
        Assert.True(VirtualScreen.Until(() => screen.Setting(principal.CompletionKey(Level)) == "1"),
            $"layout {Level} was not won from the keyboard ({pairs} pairs planned)\nsettings:\n{File.ReadAllText(screen.SettingsPath)}\n{signals.Tail()}");
    }

    /// <summary>
    /// Plays the layout headless from the same seed and start, with keys only, and returns the keys
    /// to press in the window in the same order (xdotool's names), and between them the signals
    /// to wait for where the plan let time pass.
    /// </summary>
    static (List<(string? key, string? signal)> steps, int pairs) Plan()
    {
        var store = Player.Store(shadow: true, moving: false, music: false, sound: false, level: Level);
        store.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
        var game = new TestGame(seed: Seed, width: Width, height: Height, settings: store);
        var keys = new List<(string?, string?)>();
        void Press(Key key, string name, bool shift = false)
        {
            Tap(game, key, shift);
            keys.Add((shift ? "shift+" + name : name, null));
        }
        void Pause(float seconds)
        {
            game.Seconds(seconds);
            keys.Add((null, "rest"));
        }

        Press(Key.Enter, "Return");
        // the home screen never rests: the board is built first
        keys.Add((null, "built"));
        Pause(2f);
        Press(Key.Tab, "Tab");
        principal p = game.P;
        int pairs = 0;
        while (p.ntiles > 0 && pairs < 100)
        {
            if (p.trancado2)
            {
                Press(Key.Enter, "Return");
                Pause(0.5f);
                continue;
            }
            // the ring's round of the free tiles, from the focused one; a round ends where it
            // began, so the window need not be shown it
            var round = new List<int>();
            int start = Focused(game);
            do
            {
                round.Add(Focused(game));
                Tap(game, Key.Tab);
            } while (Focused(game) != start && round.Count <= principal.Pool);
            // the pair the ring reaches in the fewest presses, Tab or Shift+Tab, from where it is
            int n = round.Count, best = int.MaxValue;
            (int first, int second) = (-1, -1);
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    if (i == j || game.Tile(round[i]).num != game.Tile(round[j]).num) continue;
                    int cost = Steps(0, i, n) + Steps(i, j, n);
                    if (cost < best) (best, first, second) = (cost, i, j);
                }
            Assert.True(first >= 0, "no free pair under the ring");
            int from = 0;
            foreach (int target in new[] { first, second })
            {
                int ahead = (target - from + n) % n;
                if (ahead <= n - ahead)
                    for (int k = 0; k < ahead; k++) Press(Key.Tab, "Tab");
                else
                    for (int k = 0; k < n - ahead; k++) Press(Key.Tab, "Tab", shift: true);
                Assert.Equal(round[target], Focused(game));
                Press(Key.Enter, "Return");
                from = target;
            }
            Pause(1.2f);
            pairs++;
        }
        Assert.True(p.gane, "the headless plan did not win the layout");
        // the win's effects never rest: the last pair is followed by the win alone
        if (keys[^1].Item2 == "rest") keys.RemoveAt(keys.Count - 1);
        return (keys, pairs);
    }

    static int Smallest()
    {
        string[] layouts = Pairstack.Core.Catalogue.Load();
        int best = 0, fewest = int.MaxValue;
        for (int i = 0; i < layouts.Length; i++)
        {
            int tiles = layouts[i].Count(c => c == '1');
            if (tiles < fewest) (best, fewest) = (i, tiles);
        }
        return best;
    }

    static int Steps(int from, int to, int n) => Math.Min((to - from + n) % n, (from - to + n) % n);
}
