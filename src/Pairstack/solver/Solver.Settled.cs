namespace Pairstack.Solving;

public sealed partial class Solver
{
    /// <summary>
    /// Takes every settled pair whose two tiles are free. A settled pair is the only way its tiles
    /// can ever leave, so every winning line takes it at some point, and taking it first keeps the
    /// line winning: a removal only frees other tiles. Call after <see cref="Possible"/>, which
    /// settles the pairs. Returns whether any was taken.
    /// </summary>
    bool TakeSettled()
    {
        if (plain) return false;
        bool took = false;
        for (int p = 0; p < settledPairs; p++)
        {
            int a = fixedA[p], b = fixedB[p];
            if (!present[a] || !present[b] || !IsFree(a) || !IsFree(b)) continue;
            Take(a, b);
            took = true;
        }
        return took;
    }
}
