using System.Diagnostics;

namespace Pairstack.Tests.Desktop;

/// <summary>A key chosen in the real window, through real clicks and key presses, kept and used.</summary>
[Trait(Window.Category, Window.Tests)]
[Collection(nameof(KeyTiming))]
public class KeyMapWindowTests
{
    [Fact]
    public void The_hint_key_is_changed_on_the_keys_page_by_mouse_and_keys_and_kept()
    {
        using var screen = new VirtualScreen();
        File.WriteAllText(screen.SettingsPath, "animated=0\nmusica=0\nprimera=1\nsonido=0\n");
        Process game = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        screen.ClickControl("Options");
        signals.AtRest(c => c.Find("Settings") is not null, "the options panel");
        // the keys page is a line of the settings screen
        screen.ClickControl("Settings");
        signals.AtRest(c => c.Find("Keys") is not null, "the settings screen");
        screen.ClickControl("Keys");
        signals.AtRest(c => c.Find("Hint: H") is not null, "the keys page");
        // a click on the action waits for its key, as Enter would; Ctrl held goes with it
        screen.ClickControl("Hint: H");
        screen.Key("ctrl+j");
        signals.AtRest(c => c.Find("Hint: Ctrl+J") is not null, "the new key on the page");
        Assert.True(VirtualScreen.Until(() => screen.Setting("key.hint") == "\"Ctrl+J\""), "the new key was not kept");

        // a key another action has is refused, and says so
        screen.Key("Down");
        screen.Key("Return");
        screen.Key("ctrl+j");
        signals.AtRest(c => c.Starting("Ctrl+J is already the key for Hint", Pairstack.Platform.GuiDraw.Box) is not null, "the refusal");
        screen.Shoot(Path.Combine(screen.Folder, "refused.png"));
        screen.Key("Escape");
        signals.AtRest(c => c.Find("Hint: Ctrl+J") is null, "the page closed");

        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
        string kept = Window.Shots;
        File.Copy(Path.Combine(screen.Folder, "refused.png"), Path.Combine(kept, "keys-refused.png"), overwrite: true);
    }
}
