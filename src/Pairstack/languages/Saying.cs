using System.Globalization;

namespace Pairstack.Languages;

/// <summary>
/// A text of the catalogue and the values of its placeholders, kept apart until it is shown, so
/// that it reads in the language in play then, whichever it was when the text was said. The parts
/// of the game that know no language (the settings file, the files it reads) say why something
/// failed with one, and the player sees it in the language of the notice around it; the log hears
/// it in English.
/// </summary>
public sealed class Saying
{
    static readonly Texts English = new();

    readonly object[] values;

    /// <param name="text">the English text, the catalogue's key; {0}, {1}... stand for the values</param>
    /// <param name="values">the values, numbers and names as they are, or sayings of their own</param>
    public Saying(string text, params object[] values)
    {
        Text = text;
        this.values = values;
    }

    public string Text { get; }

    /// <summary>The text in the language of <paramref name="texts"/>, its values filled in, sayings among them in that language too.</summary>
    public string In(Texts texts)
    {
        if (values.Length == 0) return texts.Tr(Text);
        var filled = new object[values.Length];
        for (int i = 0; i < values.Length; i++) filled[i] = values[i] is Saying s ? s.In(texts) : values[i];
        return string.Format(CultureInfo.InvariantCulture, texts.Tr(Text), filled);
    }

    /// <summary>In English, as the log has it.</summary>
    public override string ToString() => In(English);
}
