using Pairstack.Desktop.Adapters;

namespace Pairstack.Tests.Desktop;

public class SettingsPathTests
{
    [Theory]
    [InlineData("/tmp/mine.txt", "/xdg", "/tmp/mine.txt")]
    [InlineData(null, "/xdg", "/xdg/pairstack/settings.txt")]
    [InlineData(null, null, "/home/ana/.config/pairstack/settings.txt")]
    [InlineData(null, "", "/home/ana/.config/pairstack/settings.txt")]
    [InlineData(null, "relative/dir", "/home/ana/.config/pairstack/settings.txt")]
    public void The_settings_file_follows_the_override_then_XDG_CONFIG_HOME_then_home(string? over, string? xdg, string expected)
    {
        string path = SettingsPath.Resolve(over, name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/ana");
        Assert.Equal(expected, path);
    }
}
