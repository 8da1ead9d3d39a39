using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Flow;

/// <summary>
/// The sets of faces a player can put on the tiles, numbered as the settings keep them. Every set
/// draws the same 42 faces (the suits, winds, emblems and pictures the spoken names call them), so
/// only the look changes.
/// </summary>
public static class FaceSets
{
    public const int Classic = 0, LargeIndex = 1, Engraved = 2;

    /// <summary>What the settings call each set, in the order of their numbers (in English; the lookup gives a language's).</summary>
    // Translators: the looks of the tile faces a player can choose
    public static readonly string[] Names = [Texts.Mark("Classic"), Texts.Mark("Large Index"), Texts.Mark("Engraved")];

    public static int Count => Names.Length;

    /// <summary>The set the settings keep; a number no set has (a file from a later version, or edited by hand) is the classic set.</summary>
    public static int Stored(ISettings settings)
    {
        int set = settings.GetInt(SettingKey.faces);
        return set >= 0 && set < Count ? set : Classic;
    }
}
