using System.Runtime.InteropServices;
using Pairstack.Languages;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The languages the player's desktop asks for, best first. On Windows, the user's display
/// languages as Windows gives them (the program is built without culture data, so it asks Windows
/// itself); elsewhere the environment as gettext reads it: LANGUAGE, LC_ALL, LC_MESSAGES, LANG.
/// </summary>
internal static unsafe partial class DesktopLanguage
{
    public static IReadOnlyList<string> Wishes() =>
        OperatingSystem.IsWindows() ? WindowsWishes() : Catalogues.FromEnvironment(Environment.GetEnvironmentVariable);

    const uint MuiLanguageName = 0x8;
    const int LocaleNameLength = 85;

    static List<string> WindowsWishes()
    {
        var wishes = new List<string>();
        uint count = 0, length = 0;
        if (GetUserPreferredUILanguages(MuiLanguageName, &count, null, &length) && length > 0)
        {
            char[] buffer = new char[length];
            fixed (char* names = buffer)
                if (GetUserPreferredUILanguages(MuiLanguageName, &count, names, &length))
                    wishes.AddRange(new string(buffer, 0, (int)length).Split('\0', StringSplitOptions.RemoveEmptyEntries));
        }
        if (wishes.Count > 0) return wishes;
        // before the list of languages came, the one language of the interface
        char* name = stackalloc char[LocaleNameLength];
        int written = LCIDToLocaleName(GetUserDefaultUILanguage(), name, LocaleNameLength, 0);
        if (written > 1) wishes.Add(new string(name, 0, written - 1));
        return wishes;
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetUserPreferredUILanguages(uint flags, uint* count, char* names, uint* length);

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static partial int LCIDToLocaleName(uint locale, char* name, int length, uint flags);
}
