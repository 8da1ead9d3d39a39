using System.Text;

namespace Pairstack.Desktop.Drawing;

/// <summary>One line of a text, ready for Raylib.</summary>
internal sealed class TextLine
{
    public TextLine(string text)
    {
        Text = text;
        Utf8 = TextCache.Encode(text);
        var pieces = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!TextCache.IsSign(text[i])) continue;
            if (i > start) pieces.Add(text[start..i]);
            pieces.Add(text[i].ToString());
            start = i + 1;
        }
        if (pieces.Count == 0) return;
        if (start < text.Length) pieces.Add(text[start..]);
        Pieces = new byte[pieces.Count][];
        PieceSigns = new char[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            bool sign = pieces[i].Length == 1 && TextCache.IsSign(pieces[i][0]);
            PieceSigns[i] = sign ? pieces[i][0] : '\0';
            Pieces[i] = sign ? TextCache.Encode("") : TextCache.Encode(pieces[i]);
        }
    }

    public string Text { get; }

    /// <summary>The whole line as NUL-terminated UTF-8.</summary>
    public byte[] Utf8 { get; }

    /// <summary>For a font without the signs: the line cut into runs of text and single signs.</summary>
    public byte[][]? Pieces { get; }
    public char[]? PieceSigns { get; }
}

/// <summary>
/// Texts for Raylib: split into lines at "\n" and encoded once as NUL-terminated UTF-8, so drawing
/// a label marshals nothing. The game keeps its label strings, so lookups hit after the first.
/// Texts kept for good (the characters a caption draws one by one, the texts the game names to
/// keep, such as every pairs-left text) stay; the others are many over a long session (times,
/// counts, notices naming a folder), so when they reach <see cref="Limit"/> they are all let go
/// and the texts still on screen are made again once.
/// </summary>
internal sealed class TextCache
{
    /// <summary>The most texts kept besides those kept for good; far more than one screen draws.</summary>
    public const int Limit = 1024;

    readonly Dictionary<string, TextLine[]> kept = new();
    readonly Dictionary<string, TextLine[]> lines = new();
    // hears of every text as it is first made, for the characters the atlas may lack
    readonly Action<string>? heard;

    public TextCache(Action<string>? heard = null) => this.heard = heard;

    /// <summary>Makes a text now and keeps it for good.</summary>
    public void Keep(string text)
    {
        if (!kept.ContainsKey(text)) kept[text] = Make(text);
    }

    public TextLine[] Lines(string text)
    {
        if (kept.TryGetValue(text, out TextLine[]? always)) return always;
        if (lines.TryGetValue(text, out TextLine[]? cached)) return cached;
        if (lines.Count >= Limit) lines.Clear();
        TextLine[] made = Make(text);
        lines[text] = made;
        return made;
    }

    TextLine[] Make(string text)
    {
        heard?.Invoke(text);
        string[] parts = text.Split('\n');
        var made = new TextLine[parts.Length];
        for (int i = 0; i < parts.Length; i++) made[i] = new TextLine(parts[i]);
        return made;
    }

    public int Count => kept.Count + lines.Count;

    /// <summary>Lets go of every text but those kept for good, so each is made, and heard of, again when next drawn.</summary>
    public void Forget() => lines.Clear();

    /// <summary>The signs the controls use beyond plain ASCII: check mark and three arrows.</summary>
    public static bool IsSign(char c) => c is '\u2713' or '\u2190' or '\u2192' or '\u2199';

    public static byte[] Encode(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
