/*
 * Splits a command's words into positional values and named options in the constructor, for
 * commands to query by name. Flag, Text and Number note each name asked for in a shared set, and
 * Done compares that set with the options given, so it has to run after those queries.
 */
using System.Globalization;

namespace Pairstack.Tools.Commands;

/// <summary>A command's words: positional values, and options written "--name value" or "--flag".</summary>
sealed class Arguments
{
    readonly List<string> positional = [];
    readonly Dictionary<string, string?> options = [];
    readonly HashSet<string> read = [];

    public Arguments(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                positional.Add(a);
                continue;
            }
            string name = a[2..];
            // A single dash does not end a value, so "--seed -5" stores "-5", while in "--line
            // --out x" the option line gets null.
            bool hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            options[name] = hasValue ? args[++i] : null;
        }
    }

    public IReadOnlyList<string> Positional => positional;

    /// <summary>Whether a flag was given; a flag takes no value.</summary>
    public bool Flag(string name)
    {
        read.Add(name);
        if (!options.TryGetValue(name, out string? value)) return false;
        // The constructor cannot tell flags from valued options, so in "--families a" it stored
        // "a" as a value; here that word goes back to the positionals, at their end.
        if (value is not null) positional.Add(value);
        return true;
    }

    public string? Text(string name)
    {
        read.Add(name);
        if (!options.TryGetValue(name, out string? value)) return null;
        return value ?? throw ToolError.Bad($"--{name}: needs a value");
    }

    public int Number(string name, int fallback, int min, int max)
    {
        string? text = Text(name);
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw ToolError.Bad($"--{name} {text}: not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>Refuses options the command never asked about and positional values beyond <paramref name="most"/>.</summary>
    public void Done(int least, int most, string what)
    {
        foreach (string name in options.Keys)
            if (!read.Contains(name)) throw ToolError.Bad($"--{name}: unknown option");
        if (positional.Count < least) throw ToolError.Bad($"missing {what}");
        // The index is zero-based, so positional[most] is the first surplus word.
        if (positional.Count > most) throw ToolError.Bad($"{positional[most]}: unexpected argument");
    }
}
