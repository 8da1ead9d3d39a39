using System.Text;

namespace Pairstack.Languages;

/// <summary>
/// The test language: every letter accented and every text about 40% longer, so a text that does
/// not fit its place, or one that never went through the lookup, shows at once. Placeholders ("{0}")
/// and line breaks stay as they are, so the texts still work.
/// </summary>
public static class PseudoLanguage
{
    const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    const string Accented = "àbçďéfĝĥîĵķļmñöpqŕšţûvŵxýžÀBÇĎÉFĜĤÎĴĶĻMÑÖPQŔŠŢÛVŴXÝŽ";
    // the letters the padding is made of; like the accented ones, all in the GUI font's Latin range
    const string Padding = "ĕļōñĝàţéŕ";

    public static string Of(string english)
    {
        var text = new StringBuilder(english.Length * 3 / 2 + 2);
        int letters = 0, depth = 0;
        foreach (char c in english)
        {
            if (c == '{') depth++;
            int at = depth == 0 ? Plain.IndexOf(c) : -1;
            text.Append(at >= 0 ? Accented[at] : c);
            if (c == '}' && depth > 0) depth--;
            if (at >= 0) letters++;
        }
        if (letters == 0) return english;
        // the padding goes on the longest line's end, where a longer translation would run over
        int pad = (english.Length * 2 + 4) / 5;
        var more = new StringBuilder(pad);
        for (int i = 0; i < pad; i++) more.Append(Padding[i % Padding.Length]);
        int lineEnd = LongestLineEnd(english);
        text.Insert(lineEnd, more.ToString());
        return text.ToString();
    }

    static int LongestLineEnd(string s)
    {
        int best = -1, bestEnd = s.Length, start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            if (i - start > best) { best = i - start; bestEnd = i; }
            start = i + 1;
        }
        return bestEnd;
    }
}
