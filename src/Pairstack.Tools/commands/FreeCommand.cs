/*
 * Prints layer, row and column of each free tile on the untouched board.
 */
using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>The tiles a player could take first, in ascending cell order.</summary>
static class FreeCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        args.Done(1, 1, "the layout (an entry number or a file)");
        LayoutSource source = LayoutSource.Resolve(args.Positional[0]);
        int[] f = source.Grid(out _);
        // Has room for every cell; FreeCells returns how many entries count, and the rest are
        // ignored.
        var free = new int[Board.Cells];
        int n = Board.FreeCells(f, Board.ScanLimit, free);
        for (int k = 0; k < n; k++)
            output.WriteLine($"{Board.LayerOf(free[k])} {Board.RowOf(free[k])} {Board.ColumnOf(free[k])}");
        return Cli.Ok;
    }
}
