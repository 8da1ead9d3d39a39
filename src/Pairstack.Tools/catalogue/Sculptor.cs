using Pairstack.Core;

namespace Pairstack.Tools.Catalogue;

/// <summary>
/// Turns a design's height field into tiles: the figure is zoomed onto the board, every layer keeps
/// the lattice positions where the field stands above that layer's threshold and that rest fully on
/// the layer below, and the result is trimmed at its softest edges to the exact tile count asked for.
/// </summary>
sealed class Sculptor
{
    // reference corners: row 19 stays empty and column 33 has no room for a tile's right half
    const int Rows = Board.Rows - 1;
    const int Columns = Board.Columns - 1;
    const int Plane = Rows * Columns;
    const int CentreColumn = 16;
    const int Steps = 28;
    const int FitsTried = 6;
    /// <summary>How far past its outline a strict fit may grow a figure, in design units (about a column).</summary>
    const double Outline = 0.06;

    static readonly double[] Fullness = [0.25, 0.6, 1.0, 1.6];

    readonly double[] field = new double[Plane];
    readonly bool[] occupied = new bool[Board.Layers * Plane];
    readonly int[] perLayer = new int[Board.Layers];
    readonly Sculptor?[] workers;

    const int Zooms = 9;

    public Sculptor() : this(isWorker: false) { }

    Sculptor(bool isWorker) => workers = isWorker ? [] : new Sculptor?[Zooms];

    /// <summary>
    /// A layout of exactly <paramref name="tiles"/> tiles whose highest layer is <paramref name="top"/>,
    /// or null when the design cannot be fitted.
    /// </summary>
    /// <remarks>
    /// A strict fit keeps to the figure's own outline; a loose one may grow the figure outwards
    /// until it fills the board, which only the last resort asks for.
    /// </remarks>
    public string? Sculpt(Design design, int tiles, int top, Random random, bool strict, Func<string, bool> accept)
    {
        double[] fullness = top == 0 ? [0.0] : Fullness;
        // tie-breaks are drawn up front, so the zooms can be searched side by side and still agree run to run
        var noise = new double[Zooms * fullness.Length];
        for (int k = 0; k < noise.Length; k++) noise[k] = random.NextDouble();
        var found = new List<Fit>[Zooms];
        Parallel.For(0, Zooms, zi =>
        {
            workers[zi] ??= new Sculptor(isWorker: true);
            double zoom = design.MinScale + (design.MaxScale - design.MinScale) * zi / (Zooms - 1);
            found[zi] = workers[zi]!.Search(design, zoom, fullness, tiles, top, strict, noise.AsSpan(zi * fullness.Length, fullness.Length).ToArray());
        });
        var fits = found.SelectMany(f => f).ToList();
        fits.Sort((p, q) => p.Score.CompareTo(q.Score));
        int tried = 0;
        foreach (Fit fit in fits)
        {
            Sample(design, fit.Zoom);
            Build(design, fit.Base, fit.Step, top, out _);
            if (!Trim(fit.Base, fit.Step, tiles, top)) continue;
            string layout = Layout();
            if (accept(layout)) return layout;
            if (++tried == FitsTried) break;
        }
        return null;
    }

    /// <summary>The fits one zoom offers: for each fullness, the highest base that yields enough tiles.</summary>
    List<Fit> Search(Design design, double zoom, double[] fullness, int tiles, int top, bool strict, double[] noise)
    {
        var fits = new List<Fit>();
        int slack = Math.Max(6, tiles / 6);
        double hmax = Sample(design, zoom);
        if (hmax <= 0) return fits;
        for (int fi = 0; fi < fullness.Length; fi++)
        {
            double full = fullness[fi];
            // lowering the base only ever adds tiles, so the first base that holds enough is found by halving
            int lo = 0, hi = Steps - 1;
            while (hi > 0 && strict && BaseAt(hmax, hi) < -Outline) hi--;
            if (!Enough(design, hmax, hi, full, tiles, top, out _)) continue;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (Enough(design, hmax, mid, full, tiles, top, out _)) hi = mid; else lo = mid + 1;
            }
            Enough(design, hmax, lo, full, tiles, top, out int count);
            if (count > tiles + slack || Hidden()) continue;
            double b = BaseAt(hmax, lo);
            double score = count - tiles + 4 * Islands() + noise[fi];
            fits.Add(new Fit(zoom, b, StepAt(hmax, b, top, full), score));
        }
        return fits;
    }

    static double BaseAt(double hmax, int step) => hmax * (0.9 - 1.3 * step / (Steps - 1));

    static double StepAt(double hmax, double b, int top, double full) => top == 0 ? 0 : (hmax - b) / (top + full);

    bool Enough(Design design, double hmax, int step, double full, int tiles, int top, out int count)
    {
        double b = BaseAt(hmax, step);
        count = Build(design, b, StepAt(hmax, b, top, full), top, out int reached);
        return reached >= top && count >= tiles;
    }

    /// <summary>A layer nearly as big as the one beneath it: from above, the lower one would barely show.</summary>
    bool Hidden()
    {
        for (int k = 1; k < Board.Layers; k++)
            if (perLayer[k] > 0.9 * perLayer[k - 1]) return true;
        return false;
    }

    readonly record struct Fit(double Zoom, double Base, double Step, double Score);

    /// <summary>Field value at every reference corner, mirrored so the figure is symmetric left to right.</summary>
    double Sample(Design design, double zoom)
    {
        double hmax = double.MinValue;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                // tile centre in world units: a column is 1.5 wide, a row 2 deep; the board is about 48 across
                double u = (c - CentreColumn) * 1.5, v = (9 - r) * 2.0;
                double x = u / (24 * zoom), y = v / (24 * zoom);
                double h = Math.Max(design.Height(x, y), design.Height(-x, y));
                field[r * Columns + c] = h;
                if (r % 2 == design.RowParity && c % 2 == design.ColumnParity) hmax = Math.Max(hmax, h);
            }
        }
        return hmax;
    }

    int Build(Design design, double b, double step, int top, out int reached)
    {
        Array.Clear(occupied);
        Array.Clear(perLayer);
        int count = 0;
        reached = -1;
        for (int layer = 0; layer <= top; layer++)
        {
            double threshold = b + layer * step;
            int pr = design.RowParityOf(layer), pc = design.ColumnParityOf(layer);
            int placed = 0;
            for (int r = pr; r < Rows; r += 2)
            {
                for (int c = pc; c < Columns; c += 2)
                {
                    if (field[r * Columns + c] <= threshold) continue;
                    if (layer > 0 && !Rests(layer, r, c)) continue;
                    occupied[layer * Plane + r * Columns + c] = true;
                    placed++;
                }
            }
            if (placed == 0) break;
            perLayer[layer] = placed;
            count += placed;
            reached = layer;
        }
        return count;
    }

    /// <summary>All four half-cells under the tile lie on tiles of the layer beneath.</summary>
    bool Rests(int layer, int r, int c)
    {
        int below = (layer - 1) * Plane;
        for (int hr = r; hr <= r + 1; hr++)
        {
            for (int hc = c; hc <= c + 1; hc++)
            {
                bool covered = false;
                for (int rr = hr - 1; rr <= hr && !covered; rr++)
                    for (int cc = hc - 1; cc <= hc && !covered; cc++)
                        covered = rr >= 0 && cc >= 0 && rr < Rows && cc < Columns && occupied[below + rr * Columns + cc];
                if (!covered) return false;
            }
        }
        return true;
    }

    bool Holds(int layer, int r, int c) =>
        layer < Board.Layers && r >= 0 && c >= 0 && r < Rows && c < Columns && occupied[layer * Plane + r * Columns + c];

    /// <summary>Nothing in the layer above touches the tile.</summary>
    bool Bare(int layer, int r, int c)
    {
        for (int rr = r - 1; rr <= r + 1; rr++)
            for (int cc = c - 1; cc <= c + 1; cc++)
                if (Holds(layer + 1, rr, cc)) return false;
        return true;
    }

    /// <summary>
    /// Takes tiles off, a mirrored pair or a centre-line tile at a time, always the bare tile that
    /// stands least above its layer's threshold, until <paramref name="tiles"/> are left.
    /// </summary>
    bool Trim(double b, double step, int tiles, int top)
    {
        int count = 0, onTop = 0;
        for (int i = 0; i < occupied.Length; i++)
        {
            if (!occupied[i]) continue;
            count++;
            if (i / Plane == top) onTop++;
        }
        while (count > tiles)
        {
            int excess = count - tiles;
            bool needSingle = excess % 2 == 1;
            int best = -1;
            double bestMargin = double.MaxValue;
            bool bestSingle = false;
            for (int i = 0; i < occupied.Length; i++)
            {
                if (!occupied[i]) continue;
                int layer = i / Plane, r = i % Plane / Columns, c = i % Columns;
                if (c > CentreColumn) continue;
                bool single = c == CentreColumn;
                if (needSingle && !single) continue;
                int size = single ? 1 : 2;
                if (size > excess) continue;
                if (layer == top && onTop <= size) continue;
                if (!Bare(layer, r, c)) continue;
                double margin = field[r * Columns + c] - (b + layer * step);
                // a pair is preferred while the count is even, so the centre line is not stripped first
                if (!needSingle && single) margin += 1e3;
                if (margin < bestMargin) { bestMargin = margin; best = i; bestSingle = single; }
            }
            if (best < 0) return false;
            int bl = best / Plane, br = best % Plane / Columns, bc = best % Columns;
            occupied[best] = false;
            if (!bestSingle) occupied[bl * Plane + br * Columns + (2 * CentreColumn - bc)] = false;
            int removed = bestSingle ? 1 : 2;
            count -= removed;
            if (bl == top) onTop -= removed;
        }
        return true;
    }

    /// <summary>Groups of bottom-layer tiles that do not touch each other, beyond the first.</summary>
    int Islands()
    {
        var seen = new bool[Plane];
        var stack = new Stack<int>();
        int groups = 0;
        for (int i = 0; i < Plane; i++)
        {
            if (!occupied[i] || seen[i]) continue;
            groups++;
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int j = stack.Pop();
                int r = j / Columns, c = j % Columns;
                for (int dr = -2; dr <= 2; dr++)
                {
                    for (int dc = -2; dc <= 2; dc++)
                    {
                        int rr = r + dr, cc = c + dc;
                        if (rr < 0 || cc < 0 || rr >= Rows || cc >= Columns) continue;
                        int k = rr * Columns + cc;
                        if (occupied[k] && !seen[k]) { seen[k] = true; stack.Push(k); }
                    }
                }
            }
        }
        return Math.Max(0, groups - 1);
    }

    string Layout()
    {
        var s = new char[Board.Cells];
        Array.Fill(s, '0');
        for (int i = 0; i < occupied.Length; i++)
        {
            if (!occupied[i]) continue;
            int layer = i / Plane, r = i % Plane / Columns, c = i % Columns;
            s[Board.CellOf(layer, r, c)] = '1';
        }
        return new string(s);
    }
}
