using System.Globalization;
using System.Text;

namespace Pairstack.Core;

/// <summary>
/// A board in progress as the settings keep it: the time played, the hints and shuffles used, the
/// face of every tile (by tile number), the faces it was dealt with, and the tiles taken in the
/// order they left the board, which is also the undo log.
/// Written as "1;elapsed ms;hints;shuffles;faces;dealt faces;taken": one character a face and two a
/// tile number, from an alphabet that needs no quoting in the settings file. The pairs undone that
/// redo can take again follow as ";redo" in the same way, only when there are any, so a board
/// without them is written as it always was.
/// </summary>
public sealed class SavedBoard
{
    const string Version = "1";
    const string Digits = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public int ElapsedMs;
    public int Hints;
    public int Shuffles;
    /// <summary>Faces by tile number; entry 0 is unused.</summary>
    public int[] Faces = Array.Empty<int>();
    public int[] DealtFaces = Array.Empty<int>();
    /// <summary>Tile numbers in the order they were taken, two a pair.</summary>
    public int[] Taken = Array.Empty<int>();
    /// <summary>Tile numbers of the pairs redo can take again, as the undo log holds them past its end, two a pair.</summary>
    public int[] Redo = Array.Empty<int>();

    /// <summary>Tiles on the layout.</summary>
    public int Tiles => Faces.Length - 1;

    public string Write()
    {
        var text = new StringBuilder(Version, 16 + 2 * Faces.Length + 2 * Taken.Length);
        text.Append(';').Append(ElapsedMs.ToString(CultureInfo.InvariantCulture));
        text.Append(';').Append(Hints.ToString(CultureInfo.InvariantCulture));
        text.Append(';').Append(Shuffles.ToString(CultureInfo.InvariantCulture));
        text.Append(';');
        for (int t = 1; t < Faces.Length; t++) text.Append(Digits[Faces[t]]);
        text.Append(';');
        for (int t = 1; t < DealtFaces.Length; t++) text.Append(Digits[DealtFaces[t]]);
        text.Append(';');
        foreach (int t in Taken) text.Append(Digits[t / Digits.Length]).Append(Digits[t % Digits.Length]);
        if (Redo.Length > 0)
        {
            text.Append(';');
            foreach (int t in Redo) text.Append(Digits[t / Digits.Length]).Append(Digits[t % Digits.Length]);
        }
        return text.ToString();
    }

    /// <summary>Reads a kept board, or says why the text is not one.</summary>
    public static SavedBoard? Parse(string text, out string error)
    {
        string[] parts = text.Split(';');
        if (parts.Length is not (7 or 8) || parts[0] != Version) { error = "not a saved board of this version"; return null; }
        var b = new SavedBoard();
        if (!Number(parts[1], out b.ElapsedMs) || !Number(parts[2], out b.Hints) || !Number(parts[3], out b.Shuffles))
        {
            error = "its time or counts are not numbers";
            return null;
        }
        if (b.ElapsedMs < 0 || b.Hints < 0 || b.Shuffles < 0) { error = "its time or counts are negative"; return null; }
        if (!ReadFaces(parts[4], out b.Faces) || !ReadFaces(parts[5], out b.DealtFaces))
        {
            error = "a face is outside 1 to " + principal.Faces.ToString(CultureInfo.InvariantCulture);
            return null;
        }
        if (!ReadPairs(parts[6], out b.Taken, out error)) return null;
        if (parts.Length == 8 && !ReadPairs(parts[7], out b.Redo, out error)) return null;
        error = "";
        return b;
    }

    static bool ReadPairs(string text, out int[] tiles, out string error)
    {
        tiles = Array.Empty<int>();
        if (text.Length % 4 != 0) { error = "its taken tiles are not whole pairs"; return false; }
        tiles = new int[text.Length / 2];
        for (int i = 0; i < tiles.Length; i++)
        {
            int hi = Digits.IndexOf(text[2 * i]), lo = Digits.IndexOf(text[2 * i + 1]);
            if (hi < 0 || lo < 0) { error = "a taken tile is not a tile number"; return false; }
            tiles[i] = hi * Digits.Length + lo;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Why this board cannot stand on a layout whose full grid is <paramref name="full"/> (tile
    /// numbers by cell) with tile number t in cell <paramref name="cellOf"/>[t], or null when it can:
    /// every face must come in pairs, the dealt faces too, and the tiles taken must be distinct pairs
    /// of equal faces that were each free when they were taken, and so must the pairs to redo, each
    /// free when its turn comes after them.
    /// </summary>
    public string? Refusal(int[] full, int[] cellOf, int tiles, int[] scratch)
    {
        if (Tiles != tiles) return $"it has {Tiles} tiles and the layout {tiles}";
        if (DealtFaces.Length != Faces.Length) return "its dealt faces do not match its tiles";
        if (!Paired(Faces) || !Paired(DealtFaces)) return "a face is on an odd number of tiles";
        if (Taken.Length > tiles) return "more tiles are taken than the layout has";
        if (Taken.Length + Redo.Length > tiles) return "it has more pairs to redo than tiles on the board";
        if (ElapsedMs < 0 || Hints < 0 || Shuffles < 0) return "its time or counts are negative";
        Array.Copy(full, scratch, Board.Cells);
        Array.Clear(scratch, Board.Cells, Board.GridSize - Board.Cells);
        return PairsRefusal(Taken, scratch, cellOf, tiles, "") ?? PairsRefusal(Redo, scratch, cellOf, tiles, " to redo")
            ?? (Taken.Length == tiles ? Cleared : null);
    }

    string? PairsRefusal(int[] pairs, int[] scratch, int[] cellOf, int tiles, string what)
    {
        for (int i = 0; i < pairs.Length; i += 2)
        {
            int a = pairs[i], c = pairs[i + 1];
            if (a < 1 || a > tiles || c < 1 || c > tiles) return $"a tile{what} is not on the layout";
            if (scratch[cellOf[a]] == 0 || scratch[cellOf[c]] == 0 || a == c) return $"a tile{what} is taken twice";
            if (Faces[a] != Faces[c]) return $"a pair{what} has two faces";
            if (!Board.IsFree(scratch, cellOf[a], Board.ScanLimit) || !Board.IsFree(scratch, cellOf[c], Board.ScanLimit))
                return $"a tile{what} was taken while it was not free";
            scratch[cellOf[a]] = 0;
            scratch[cellOf[c]] = 0;
        }
        return null;
    }

    /// <summary>The refusal of a board whose every tile was taken by moves that stand: a win, not a game to go on with.</summary>
    public const string Cleared = "every tile is taken";

    static bool Paired(int[] faces)
    {
        Span<int> count = stackalloc int[principal.Faces + 1];
        for (int t = 1; t < faces.Length; t++) count[faces[t]]++;
        foreach (int n in count)
            if (n % 2 != 0) return false;
        return true;
    }

    static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    static bool ReadFaces(string text, out int[] faces)
    {
        faces = new int[text.Length + 1];
        for (int i = 0; i < text.Length; i++)
        {
            int face = Digits.IndexOf(text[i]);
            if (face < 1 || face > principal.Faces) return false;
            faces[i + 1] = face;
        }
        return true;
    }
}
