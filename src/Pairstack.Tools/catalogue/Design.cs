namespace Pairstack.Tools.Catalogue;

/// <summary>How each layer's tiles sit on the one below.</summary>
enum Stacking
{
    /// <summary>Straight up: every layer on the same half-cell lattice.</summary>
    Straight,
    /// <summary>Each layer half a tile across and half a tile down, the classic stepped pyramid.</summary>
    Diagonal,
    /// <summary>Each layer half a tile across only, like courses of bricks.</summary>
    Across,
    /// <summary>Each layer half a tile down only.</summary>
    Down,
}

/// <summary>
/// One drawn figure: a height field over the design plane (the sculptor mirrors it left to right),
/// how its layers stack, and which half-cell lattice the bottom layer uses.
/// </summary>
sealed class Design
{
    public required string Family { get; init; }
    public required Func<double, double, double> Height { get; init; }
    public Stacking Stacking { get; init; } = Stacking.Straight;
    /// <summary>Row parity of the bottom layer's reference corners.</summary>
    public int RowParity { get; init; }
    /// <summary>Column parity; 0 puts a tile on the centre line, 1 leaves a seam down the middle.</summary>
    public int ColumnParity { get; init; }
    /// <summary>Smallest and largest zoom at which the figure is tried; 1 spans the board's width.</summary>
    public double MinScale { get; init; } = 0.45;
    public double MaxScale { get; init; } = 1.15;

    public int RowParityOf(int layer) => Stacking is Stacking.Diagonal or Stacking.Down ? (RowParity + layer) & 1 : RowParity;
    public int ColumnParityOf(int layer) => Stacking is Stacking.Diagonal or Stacking.Across ? (ColumnParity + layer) & 1 : ColumnParity;
}
