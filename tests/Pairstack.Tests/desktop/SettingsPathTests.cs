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

    [Theory]
    [InlineData(null, "/appdata/Pairstack/settings.txt")]
    [InlineData("/tmp/mine.txt", "/tmp/mine.txt")]
    public void On_Windows_the_settings_file_is_in_the_application_data_folder_unless_overridden(string? over, string expected)
    {
        // XDG_CONFIG_HOME means nothing on Windows, even where a shell from elsewhere has set it
        string path = SettingsPath.Resolve(over, name => name == "XDG_CONFIG_HOME" ? "/xdg" : null, "/home/ana", "/appdata");
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
