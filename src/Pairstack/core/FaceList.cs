using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The faces a build hands the dealer: faces 1 to 34 twice and 35 to 42 once. The dealer takes
/// them in list order, a face for each pair, so the order is what a shuffle changes.
/// </summary>
public static class FaceList
{
    public const int Length = 76;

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
