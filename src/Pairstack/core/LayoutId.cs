using System.Globalization;

namespace Pairstack.Core;

/// <summary>
/// A layout's identity that outlives its place in the catalogue: a short hash of its 3400-character
/// string, the same on every run and every machine. Records kept per layout (statistics, a board in
/// progress) are keyed by it, so reordering the catalogue leaves them with their layout.
/// </summary>
public static class LayoutId
{
    /// <summary>Hex digits kept of the hash: 48 bits, ample for a few thousand layouts.</summary>
    public const int Length = 12;

    /// <summary>The identity of layout string <paramref name="layout"/>: FNV-1a over its characters, as lower-case hex.</summary>
    public static string Of(string layout)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < layout.Length; i++)
        {
            h ^= layout[i];
            h *= 1099511628211UL;
        }
        return (h >> (64 - 4 * Length)).ToString("x" + Length.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }
}
