using System.Diagnostics;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// xdotool's chords are instant: Ctrl goes down, R is tapped and Ctrl comes up again in the same
/// moment, and while the window draws (the pointer moving) the frame's poll often falls between
/// Ctrl going down and the tap. Ctrl+R replays the deal; taken as a plain R twice, it would deal
/// the layout anew.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public class RealChordTests
{
    [Fact]
    public void Instant_Ctrl_R_chords_while_the_window_draws_replay_the_same_deal()
    {
        using var screen = new VirtualScreen();
        Process first = screen.StartGame();
        screen.Play();
        screen.HintAndKeep();
        End(first);
        string? dealt = Deal(screen);
        Assert.NotNull(dealt);

        // the same board again, resumed
        Process second = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        string window = screen.Xdotool("search", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        int built = 0;
        for (int i = 0; i < 6; i++)
        {
            screen.Xdotool("mousemove", "--window", window, (300 + 20 * i).ToString(), "400", "mousemove", "--window", window, (310 + 20 * i).ToString(), "410");
            // the first press asks, the second replays and builds the layout again; chords taken as
            // plain R would restart it with a new deal
            screen.Key("ctrl+r");
            built = signals.WaitFor("built", screen.Key("ctrl+r"));
        }
        signals.WaitFor("rest", built);
        // the deal played again is untouched, and kept once it is played
        screen.HintAndKeep();
        End(second);
        Assert.Equal(dealt, Deal(screen));
    }

    /// <summary>The faces on the table and the faces as dealt, from the kept board.</summary>
    static string? Deal(VirtualScreen screen)
    {
        foreach (string line in File.ReadAllLines(screen.SettingsPath))
        {
            if (!line.StartsWith("board.", StringComparison.Ordinal)) continue;
            string[] parts = line.Split(';');
            return parts.Length > 5 ? parts[4] + ";" + parts[5] : null;
        }
        return null;
    }

    static void End(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
        Assert.Equal(0, game.ExitCode);
    }
}
