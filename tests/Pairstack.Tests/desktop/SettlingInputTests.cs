namespace Pairstack.Tests.Desktop;

/// <summary>
/// Input that comes just as the window settles: the frame that draws the picture kept through the
/// rest is the last before the window waits, and a key or a wheel notch the toolkit took in at its
/// end still reaches the game. xdotool sends each the moment the game signals that frame
/// (<c>keep</c>), over and over, since the moment is a frame wide.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public sealed class SettlingInputTests
{
    const int Tries = 16;

    [Theory]
    [InlineData("key")]
    [InlineData("wheel")]
    public void Input_that_comes_as_the_window_settles_reaches_the_game(string how)
    {
        using var screen = new VirtualScreen();
        File.WriteAllText(screen.SettingsPath, "animated=0\nmusica=0\nprimera=1\nsonido=0\n");
        screen.StartGame("--seed", "5");
        GameSignals signals = screen.Signals;
        screen.Play();
        string window = screen.Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // the pointer is put over the board once, so the wheel's notches come without a move
        screen.Xdotool("mousemove", "--window", window, "640", "360");
        string expected = how == "key" ? "key\tTab" : "wheel";
        int tries = 0;
        for (int round = 0; tries < Tries; round++)
        {
            Assert.True(round < 4 * Tries, $"the window settled only {tries} times in {round} zooms\n" + signals.Tail());
            // a zoom by the keys changes the scene, so the window settles again after it
            int zoomed = screen.Key(round % 2 == 0 ? "minus" : "equal");
            // a zoom the camera's ease swallows leaves the kept picture as it was: no try then
            (string what, int kept) = WaitQuickly(signals, zoomed);
            if (what != "keep") continue;
            tries++;
            if (how == "key") screen.Xdotool("key", "Tab");
            // towards the player and away in turn, so the zoom stays within its bounds
            else screen.Xdotool("click", round % 2 == 0 ? "4" : "5");
            // a toolkit read that empties its queue before the game has looked drops the input for
            // good: it would never be signalled, however long the window then rests. (A frame
            // writes the keys it read before the wheel, so the next zoom's key is no marker of order.)
            signals.WaitFor(l => string.Join('\t', l).StartsWith(expected, StringComparison.Ordinal), kept, $"try {tries}: the {how} sent as the window settled");
            signals.WaitFor("rest", kept);
        }
    }

    /// <summary>
    /// Waits for the window to settle after <paramref name="after"/>: the frame it keeps
    /// (<c>keep</c>), or a rest on the picture it kept before (<c>rest</c>); returns which and the
    /// place after it. It reads the file as closely as the machine allows: the input must come
    /// within the frame the line announces, not a poll of the file later.
    /// </summary>
    static (string What, int At) WaitQuickly(GameSignals signals, int after)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < GameSignals.Patience)
        {
            string[][] lines = signals.Lines();
            for (int i = after; i < lines.Length; i++)
                if (lines[i][0] is "keep" or "rest") return (lines[i][0], i + 1);
            Thread.Sleep(1);
        }
        return ("rest", signals.WaitFor("rest", after));
    }
}
