using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The faces a build hands the dealer: faces 1 to 34 twice and 35 to 42 once. The dealer takes
/// them in list order, a face for each pair, so the order is what a shuffle changes.
/// </summary>
public static class FaceList
{
    public const int Length = 76;

    /// <summary>
    /// What each face is called when the game speaks it, face f at f - 1: three suits of ranks 1 to
    /// 9 (round pips, upright bars, diamonds), four arrows named as winds, three emblems and eight
    /// bonus pictures, as the face art draws them.
    /// </summary>
    public static readonly string[] Names = MakeNames();

    /// <summary>The spoken name of face <paramref name="face"/> (1 to 42); a tile never dealt has none.</summary>
    public static string Name(int face) => face >= 1 && face <= Names.Length ? Names[face - 1] : "no face";

    static string[] MakeNames()
    {
        string[] suits = { "Circles", "Bars", "Diamonds" };
        string[] honours = { "North wind", "East wind", "South wind", "West wind", "Frame", "Star", "Bolt" };
        string[] bonus = { "Sun", "Moon", "Leaf", "Flower", "Snowflake", "Heart", "Key", "Bell" };
        var names = new List<string>(42);
        foreach (string suit in suits)
            for (int rank = 1; rank <= 9; rank++) names.Add(suit + " " + rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        names.AddRange(honours);
        names.AddRange(bonus);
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
