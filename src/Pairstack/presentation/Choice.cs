using Pairstack.Platform;

namespace Pairstack.Presentation;

/// <summary>
/// One line of the settings screen: what it is called, the values it can take with the names the
/// screen shows for them, the settings key it is kept under, which of its values the game has now,
/// and what the game does when it changes. The screen does the rest: it draws the line with its
/// value, steps through the values by mouse and keys, shows each one through <see cref="Preview"/>
/// as the player steps onto it, and keeps the value (stored, then <see cref="Apply"/>) once chosen.
/// </summary>
public sealed class Choice
{
    readonly string[] lines;

    /// <param name="id">The line's own button number, from <c>ControlId</c>.</param>
    /// <param name="label">The line's name in English, "Theme", marked for the translators with <c>Texts.Mark</c>.</param>
    /// <param name="key">The settings key it is kept under, from <c>SettingKey</c>.</param>
    /// <param name="names">The name shown for each value in English (marked too), in the order the player steps through them.</param>
    /// <param name="current">Which value (its place in <paramref name="names"/>) the game has now.</param>
    /// <param name="apply">The game takes the value at this place; it is already stored.</param>
    public Choice(int id, string label, string key, string[] names, Func<int> current, Action<int> apply)
    {
        if (names.Length < 2) throw new ArgumentException($"the choice \"{label}\" needs two values or more to choose between", nameof(names));
        Id = id;
        Label = label;
        Key = key;
        Names = names;
        Current = current;
        Apply = apply;
        lines = new string[names.Length];
        Remake(english => english);
    }

    public int Id { get; }
    public string Label { get; }
    public string Key { get; }
    public string[] Names { get; }
    public Func<int> Current { get; }
    public Action<int> Apply { get; }

    /// <summary>The numbers stored for the values, place by place; unset, a value is stored as its place.</summary>
    public int[]? Numbers { get; init; }

    /// <summary>Texts stored instead of numbers (a language's code), place by place.</summary>
    public string[]? Texts { get; init; }

    /// <summary>
    /// Shows the value at this place without keeping it, as the player steps onto it (a theme on
    /// the table behind the screen); the place the game has now puts the kept look back. Unset,
    /// a value shows only by its name until it is kept.
    /// </summary>
    public Action<int>? Preview { get; init; }

    /// <summary>
    /// Value names shown as they stand in every language, not looked up: a language's own name
    /// ("Deutsch") reads the same whatever language the screen is in.
    /// </summary>
    public bool NamesAsGiven { get; init; }

    /// <summary>The line as the screen shows it with the value at <paramref name="place"/>: "Theme: Dark".</summary>
    public string Line(int place) => lines[place];

    /// <summary>Makes the shown lines again in the language now in play, through its lookup.</summary>
    public void Remake(Func<string, string> tr)
    {
        string label = tr(Label);
        for (int i = 0; i < Names.Length; i++) lines[i] = label + ": " + (NamesAsGiven && i > 0 ? Names[i] : tr(Names[i]));
    }

    /// <summary>Stores the value at <paramref name="place"/> under the choice's key.</summary>
    public void Store(ISettings settings, int place)
    {
        if (Texts is not null) settings.SetString(Key, Texts[place]);
        else settings.SetInt(Key, Numbers is null ? place : Numbers[place]);
    }

    /// <summary>The place of the value the settings hold, or -1 when they hold none of the values.</summary>
    public int Stored(ISettings settings)
    {
        if (Texts is not null) return Array.IndexOf(Texts, settings.GetString(Key, ""));
        int n = settings.GetInt(Key);
        return Numbers is null ? (n >= 0 && n < Names.Length ? n : -1) : Array.IndexOf(Numbers, n);
    }
}
