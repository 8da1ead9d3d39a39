namespace Pairstack.Desktop.Adapters;

/// <summary>Where the settings file lives.</summary>
internal static class SettingsPath
{
    /// <summary>
    /// The --settings path if given; on Windows (<paramref name="appData"/> given) the roaming
    /// application data folder's Pairstack\settings.txt; else $XDG_CONFIG_HOME/pairstack/settings.txt;
    /// else ~/.config/pairstack/settings.txt. A relative XDG_CONFIG_HOME is not a valid base for
    /// configuration and is ignored, as the base directory rules ask.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment, string home, string? appData = null)
    {
        if (!string.IsNullOrEmpty(overridePath)) return overridePath;
        if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, "Pairstack", "settings.txt");
        string? xdg = environment("XDG_CONFIG_HOME");
        string config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
        return Path.Combine(config, "pairstack", "settings.txt");
    }

    public static string ResolveForThisUser(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);
}
