using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The faces a build hands the dealer: faces 1 to 34 twice and 35 to 42 once. The dealer takes
/// them in list order, a face for each pair, so the order is what a shuffle changes.
/// </summary>
public static class FaceList
{
    public const int Length = 76;

    // Translators: {0} is the rank of the tile, 1 to 9
    static readonly string[] Suits = { Texts.Mark("Circles {0}"), Texts.Mark("Bars {0}"), Texts.Mark("Diamonds {0}") };
    static readonly string[] Honours =
    {
        Texts.Mark("North wind"), Texts.Mark("East wind"), Texts.Mark("South wind"), Texts.Mark("West wind"),
        Texts.Mark("Frame"), Texts.Mark("Star"), Texts.Mark("Bolt"),
    };
    // Translators: the pictures of the bonus tiles
    static readonly string[] Bonus =
    {
        Texts.Mark("Sun"), Texts.Mark("Moon"), Texts.Mark("Leaf"), Texts.Mark("Flower"), Texts.Mark("Snowflake"),
        Texts.Mark("Heart"), Texts.Mark("Key"), Texts.Mark("Bell"),
    };

    /// <summary>
    /// What each face is called when the game speaks it, face f at f - 1: three suits of ranks 1 to
    /// 9 (round pips, upright bars, diamonds), four arrows named as winds, three emblems and eight
    /// bonus pictures, as the face art draws them.
    /// </summary>
    public static readonly string[] Names = MakeNames();

    /// <summary>The spoken name of face <paramref name="face"/> (1 to 42); a tile never dealt has none.</summary>
    public static string Name(int face) => face >= 1 && face <= Names.Length ? Names[face - 1] : "no face";

    /// <summary>The names in <paramref name="language"/>, made once a language.</summary>
    public static string[] NamesIn(Texts language) => MakeNames(language);

    static string[] MakeNames() => MakeNames(new Texts());

    static string[] MakeNames(Texts language)
    {
        var names = new List<string>(42);
        foreach (string suit in Suits)
            for (int rank = 1; rank <= 9; rank++) names.Add(language.TrF(suit, rank));
        foreach (string name in Honours) names.Add(language.Tr(name));
        foreach (string name in Bonus) names.Add(language.Tr(name));
        return names.ToArray();
    }

    /// <summary>The faces in order: 1, 1, 2, 2, ... 34, 34, 35, 36, ... 42.</summary>
    public static void Fill(int[] faces)
    {
        for (int i = 0; i < 68; i++) faces[i] = i / 2 + 1;
        for (int i = 68; i < Length; i++) faces[i] = i - 68 + 35;
    }

    public static int[] InOrder()
    {
        var faces = new int[Length];
        Fill(faces);
        return faces;
    }

    /// <summary>Swaps two places drawn at random, <paramref name="swaps"/> times.</summary>
    public static void Shuffle(int[] faces, IRandom random, int swaps)
    {
        for (int i = 0; i < swaps; i++)
        {
            int a = random.Range(0, Length), b = random.Range(0, Length);
            (faces[a], faces[b]) = (faces[b], faces[a]);
        }
    }
}
