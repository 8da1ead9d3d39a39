/*
 * Runs the game on a virtual screen, steps through the face sets by clicking the options button,
 * and takes a screenshot of the board under each. The screenshots are compared in pairs to show
 * that the sets look different. The game is then stopped and started again with an empty cache, to
 * show that the kept choice comes back and is the one set made. Both starts use the same seed and
 * settings file, so the faces are what should set the pictures apart.
 */
using System.Diagnostics;
using System.Globalization;
using Pairstack.Flow;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>Each set of faces chosen in the real window by mouse, on the board at once, and the one the next start makes.</summary>
[Trait(Window.Category, Window.Tests)]
public class FaceSetWindowTests
{
    /// <summary>
    /// Indexed by set number, so the order must follow FaceSets and there must be a name for each
    /// of its sets.
    /// </summary>
    static readonly string[] Files = ["faces-classic.png", "faces-large-index.png", "faces-engraved.png"];

    [Fact]
    public void Each_face_set_is_chosen_by_mouse_shows_on_the_board_at_once_and_alone_is_made_at_the_next_start()
    {
        using var screen = new VirtualScreen();
        string cache = Path.Combine(screen.Folder, "cache");
        // The environment must be filled before StartGame, since a process takes its variables
        // when it starts.
        screen.GameEnvironment["XDG_CACHE_HOME"] = cache;
        // There is no faces line here, so the loop takes set 0 as the one already showing and
        // clicks only from set 1 on.
        File.WriteAllText(screen.SettingsPath, "animated=0\nmusica=0\nprimera=1\nsonido=0\n");
        string kept = Window.Shots;
        Process game = screen.StartGame("--seed", "3");
        GameSignals signals = screen.Signals;
        screen.Play();

        var shots = new string[FaceSets.Count];
        for (int set = 0; set < FaceSets.Count; set++)
        {
            if (set > 0)
            {
                screen.ClickControl("↙");
                signals.AtRest(c => c.Find("Options") is not null, "the menu");
                screen.ClickControl("Options");
                // the panel slides in: its buttons are clicked where they come to rest
                signals.AtRest(c => c.Find("Tiles: " + FaceSets.Names[set - 1]) is not null, "the options panel");
                // The button's caption names the current set and a click moves to the next: for
                // set 1 the test clicks the caption of set 0, then waits for that of set 1.
                screen.ClickControl("Tiles: " + FaceSets.Names[set - 1]);
                signals.AtRest(c => c.Find("Tiles: " + FaceSets.Names[set]) is not null, $"the {FaceSets.Names[set]} set chosen");
                string number = set.ToString(CultureInfo.InvariantCulture);
                // The second start depends on this kept number, so the file is polled until it
                // holds it.
                Assert.True(VirtualScreen.Until(() => screen.Setting("faces") == number), $"the choice of {FaceSets.Names[set]} was not kept");
            }
            // the menu, the options and the last screenshot's notice put away, so the board shows whole
            screen.Key("Escape");
            signals.AtRest(c => c.Find("Options") is null && c.Find("Shuffle") is null && !Noticed(c), "the menu and notices put away");
            shots[set] = Path.Combine(kept, Files[set]);
            screen.Shoot(shots[set]);
        }

        for (int a = 0; a < shots.Length; a++)
            for (int b = a + 1; b < shots.Length; b++)
            {
                double d = BoardDifference(shots[a], shots[b]);
                Assert.True(d > 4, $"{Files[a]} and {Files[b]} show the board alike (mean difference {d:F2})");
            }

        Stop(game);
        // a start with the engraved faces chosen makes that set alone, in a cache of its own
        string[] made = Directory.GetFiles(Directory.GetDirectories(Path.Combine(cache, "pairstack"))[0], "faces*.bin").Select(Path.GetFileName).ToArray()!;
        // Sorted first, because GetFiles promises no order.
        Assert.Equal(["faces-engraved.bin", "faces-largeindex.bin", "faces.bin"], made.Order());
        string fresh = Path.Combine(screen.Folder, "cache-again");
        screen.GameEnvironment["XDG_CACHE_HOME"] = fresh;
        game = screen.StartGame("--seed", "3");
        screen.Play();
        screen.Key("Escape");
        screen.Signals.AtRest(c => c.Find("Options") is null && c.Find("Shuffle") is null, "the menu put away");
        string again = Path.Combine(screen.Folder, "again.png");
        screen.Shoot(again);
        // The same set must stay below 1, where two different sets must exceed 4.
        Assert.True(BoardDifference(again, shots[FaceSets.Engraved]) < 1, "the next start does not show the engraved faces it kept");
        Stop(game);
        made = Directory.GetFiles(Directory.GetDirectories(Path.Combine(fresh, "pairstack"))[0], "faces*.bin").Select(Path.GetFileName).ToArray()!;
        Assert.Equal(["faces-engraved.bin"], made);
    }

    static bool Noticed(Controls c) => c.All.Any(k => k.Text.StartsWith("Screenshot saved", StringComparison.Ordinal));

    static void Stop(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
    }

    /// <summary>Mean difference of the colour channels over the middle of two screenshots, where the board lies.</summary>
    static double BoardDifference(string first, string second)
    {
        Image a = Raylib.LoadImage(first), b = Raylib.LoadImage(second);
        try
        {
            double sum = 0;
            int n = 0;
            // Only the middle three fifths each way are read, at every second pixel: at 1280x720
            // that is x 256 to 1022 and y 144 to 574, or 82,944 samples. Both pictures are read at
            // the first one's coordinates, so they must be of equal size.
            for (int y = a.Height / 5; y < a.Height * 4 / 5; y += 2)
                for (int x = a.Width / 5; x < a.Width * 4 / 5; x += 2)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    // Three channels went into the sum, so the mean is per channel, from 0 to 255;
                    // pixels that each differ by 12 in red alone give 4.
                    n += 3;
                }
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
