using System.Diagnostics;
using Pairstack.Core;

namespace Pairstack.Tests.Desktop;

/// <summary>A player's settings file from before the catalogue was put in order of difficulty, in the real program.</summary>
[Trait(Window.Category, Window.Tests)]
public class CatalogueOrderWindowTests
{
    [Fact]
    public void A_returning_player_plays_on_the_same_layout_with_the_same_layouts_marked_won()
    {
        using var screen = new VirtualScreen();
        string[] before = CatalogueOrder.PreviousIds(), now = Pairstack.Core.Catalogue.Load();
        int[] won = [1, 2, 40];
        const int last = 2;
        File.WriteAllText(screen.SettingsPath, "animated=1\ncurrent_level=2\nluz=1\nmusica=0\nn1=1\nn2=1\nn40=1\nprimera=1\nsonido=0\n");
        int[] map = CatalogueOrder.Map(before, now);
        Assert.NotEqual(last, map[last]);

        Process game = screen.StartGame();
        Assert.True(VirtualScreen.Until(() => screen.Setting(CatalogueOrder.Key) == "1"), "the first start did not move the records\n" + Said(screen));
        // Play, on the home screen: the layout built is the one played last, now at its new place
        screen.Signals.WaitFor("home");
        screen.ClickControl("Play");
        screen.Signals.WaitFor("rest", screen.Signals.WaitFor("built", 0, map[last].ToString()));
        // a hint makes it a game played, kept under the layout's identity
        screen.HintAndKeep();
        string id = before[last];
        Assert.True(VirtualScreen.Until(() => screen.Setting(principal.BoardKey(id)) is not null),
            $"Play did not build the layout played last (current_level={screen.Setting("current_level")})\n" + Said(screen));
        Assert.Equal(map[last].ToString(), screen.Setting("current_level"));
        for (int n = 0; n < now.Length; n++)
        {
            bool marked = screen.Setting(principal.CompletionKey(n)) == "1";
            Assert.True(marked == won.Any(k => before[k] == LayoutId.Of(now[n])), $"entry {n} is {(marked ? "" : "not ")}marked won");
        }

        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
