using System.Diagnostics;
using System.Text;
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
public class WindowKeyboardTests
{
    const int Seed = 2024;
    // the first of the smallest layouts of the catalogue, so the run stays short
    static readonly int Level = Smallest();
    // a smaller window draws faster, so every key is seen in a frame of its own
    const int Width = 960, Height = 540;
    const string Hold = "0.06";

    [Fact]
    public async Task A_layout_is_won_in_the_window_from_real_key_presses_alone()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Pairstack.Desktop.dll");
        Assert.True(File.Exists(program), $"{program} was not built");
        string? xvfb = OnPath("xvfb-run"), xdotool = OnPath("xdotool");
        Assert.True(xvfb is not null && xdotool is not null, "the window's key test needs xvfb-run and xdotool (Debian packages xvfb and xdotool)");

        (List<string> keys, int pairs) = Plan();
        Assert.True(pairs >= 3);

        string folder = Path.Combine(Path.GetTempPath(), $"pairstack-keys-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "settings.txt");
        // written in the catalogue's present order, so the layout is not moved as an older file's would be
        File.WriteAllText(settings, $"animated=0\n{CatalogueOrder.Key}={CatalogueOrder.Current}\ncurrent_level={Level}\nluz=1\nmusica=0\nprimera=1\nsonido=0\n");
        string script = Path.Combine(folder, "keys.sh");
        File.WriteAllText(script, Script(program, settings, keys));
        try
        {
            var start = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script }) start.ArgumentList.Add(a);
            using Process run = Process.Start(start)!;
            Task<string> output = run.StandardOutput.ReadToEndAsync();
            Task<string> errors = run.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(4));
            try
            {
                await run.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                run.Kill(entireProcessTree: true);
                Assert.Fail("the keyboard run did not finish within four minutes");
            }
            string said = await output + await errors;
            string stored = File.ReadAllText(settings);
            Assert.True(stored.Contains($"\nn{Level}=1\n") || stored.StartsWith($"n{Level}=1\n"),
                $"layout {Level} was not won from the keyboard ({pairs} pairs planned)\nsettings:\n{stored}\n{Tail(said)}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays the layout headless from the same seed and start, with keys only, and returns the
    /// xdotool commands that press the same keys in the same order, with the same pauses.
    /// </summary>
    static (List<string> keys, int pairs) Plan()
    {
        var store = Player.Store(shadow: true, moving: false, music: false, sound: false, level: Level);
        store.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
        var game = new TestGame(seed: Seed, width: Width, height: Height, settings: store);
        var keys = new List<string>();
        void Press(Key key, string name, bool shift = false)
        {
            Tap(game, key, shift);
            if (shift) keys.AddRange(new[] { "keydown", "shift", "keydown", name, "sleep", Hold, "keyup", name, "keyup", "shift", "sleep", Hold });
            else keys.AddRange(new[] { "keydown", name, "sleep", Hold, "keyup", name, "sleep", Hold });
        }
        void Pause(float seconds)
        {
            game.Seconds(seconds);
            keys.AddRange(new[] { "sleep", seconds.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture) });
        }

        Press(Key.Enter, "Return");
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
    static string Script(string program, string settings, List<string> keys)
    {
        var s = new StringBuilder();
        s.Append("set -u\n");
        s.Append($"dotnet '{program}' --seed {Seed} --size {Width}x{Height} --settings '{settings}' &\n");
        s.Append("game=$!\n");
        // the loading scene, then the home screen
        s.Append("xdotool search --sync --onlyvisible --name '^Pairstack$' > /dev/null\n");
        s.Append("sleep 3\n");
        s.Append("xdotool search --onlyvisible --name '^Pairstack$' windowfocus --sync\n");
        s.Append("xdotool ").Append(string.Join(' ', keys)).Append('\n');
        s.Append($"for i in $(seq 1 50); do grep -q '^n{Level}=1$' '{settings}' && break; sleep 0.1; done\n");
        s.Append("kill $game\nwait $game\nexit 0\n");
        return s.ToString();
    }

    static string? OnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
