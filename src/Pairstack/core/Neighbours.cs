namespace Pairstack.Core;

/// <summary>
/// Where the tiles that can hold a tile lie, as plain additions to its cell index. A tile covers
/// two columns and two rows, so the tile beside it starts two cells on, and one half a tile up or
/// down starts a row of the grid away. Every offset comes from the grid's sizes; none needs a
/// bounds check, because row 19 of every layer is empty and the grid's guard band reads empty.
/// </summary>
public static class Neighbours
{
    /// <summary>A tile is two cells wide: the next tile of its row starts this many cells on.</summary>
    public const int Beside = 2;

    /// <summary>One row of the grid up or down, in the same column.</summary>
    public const int Up = -Board.Columns, Down = Board.Columns;

    /// <summary>The tiles that can hold a tile's left side: half a tile up, level, half a tile down.</summary>
    public const int LeftUp = Up - Beside, Left = -Beside, LeftDown = Down - Beside;

    /// <summary>The tiles that can hold its right side, the same way.</summary>
    public const int RightUp = Up + Beside, Right = Beside, RightDown = Down + Beside;

    /// <summary>
    /// The first cell whose half-a-tile-up neighbours lie on the grid: the cells before it (row 0
    /// and the first cells of row 1) have no row above to look at.
    /// </summary>
    public const int FirstWithRowAbove = -LeftUp;

    /// <summary>A tile in the two outer columns of either edge is open on that side: nothing can lie beyond it.</summary>
    public static bool InOuterColumns(int column) => column < Beside || column >= Board.Columns - Beside;

    /// <summary>The last column; a tile there has nothing to its right in a higher layer to look at.</summary>
    public const int LastColumn = Board.Columns - 1;
}
