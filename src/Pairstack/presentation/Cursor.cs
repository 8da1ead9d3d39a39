using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The board cursor: the focus ring moved over every tile by the grid rather than by the screen,
/// so a player who cannot see the board can walk it row by row and layer by layer. Arrows move
/// within the layer, Page Up and Page Down to the layer above and below, Home and End to the ends
/// of the row. With free tiles only, it skips the tiles that cannot be taken.
/// </summary>
public partial class principal
{
    // C switches the arrows between the board cursor and the layouts
    bool cursorMode;
    bool cursorFreeOnly;

    /// <summary>Whether the arrows, Page Up and Down, Home and End move the board cursor.</summary>
    public bool CursorMode => cursorMode;

    /// <summary>Whether the board cursor visits only the tiles that can be taken.</summary>
    public bool CursorFreeOnly => cursorFreeOnly;

    /// <summary>C and F (or the keys chosen for them) switch the cursor and its free-tiles-only walk; the cursor's own keys move it.</summary>
    void CursorKeys(Input input, bool shift)
    {
        if (Pressed(KeyAction.Cursor))
        {
            cursorMode = !cursorMode;
            Say(cursorMode ? Tr("board cursor: arrows move over the tiles") : Tr("arrows change layouts"), true);
        }
        if (Pressed(KeyAction.FreeTiles))
        {
            cursorFreeOnly = !cursorFreeOnly;
            Say(cursorFreeOnly ? Tr("free tiles only") : Tr("every tile"), true);
        }
        // with Ctrl the moving keys change the layout or bring the camera home instead
        if (!cursorMode || shift || input.Control) return;
        if (input.GetKeyDown(Key.Left)) CursorStep(0, -1);
        if (input.GetKeyDown(Key.Right)) CursorStep(0, +1);
        if (input.GetKeyDown(Key.Up)) CursorStep(-1, 0);
        if (input.GetKeyDown(Key.Down)) CursorStep(+1, 0);
        if (input.GetKeyDown(Key.PageUp)) CursorLayer(+1);
        if (input.GetKeyDown(Key.PageDown)) CursorLayer(-1);
        if (input.GetKeyDown(Key.Home)) CursorRowEnd(-1);
        if (input.GetKeyDown(Key.End)) CursorRowEnd(+1);
    }

    /// <summary>A tile the cursor may stop on: on the board, and free when only free tiles are walked.</summary>
    bool CursorStop(int q) => OnBoard(q) && (!cursorFreeOnly || Free(q));

    /// <summary>Where the cursor starts when it has no tile: the first stop in reading order of the grid.</summary>
    bool CursorStart()
    {
        if (focusTile >= 0 && OnBoard(focusTile)) return true;
        int best = -1, bestKey = int.MaxValue;
        for (int q = 0; q < Pool; q++)
        {
            if (!CursorStop(q)) continue;
            int cell = w[q + 1];
            // the top layer first, as the eye meets it; then from the top left
            int key = (Board.Layers - 1 - Board.LayerOf(cell)) * Board.LayerSize + Board.RowOf(cell) * Board.Columns + Board.ColumnOf(cell);
            if (key < bestKey)
            {
                bestKey = key;
                best = q;
            }
        }
        if (best >= 0) Focus(best);
        return false;
    }

    /// <summary>
    /// One step within the layer, as the resting camera shows it: rows grow down the screen and
    /// columns to the right. Left and right keep to the row, or a row half a
    /// tile off; up and down go to the nearest row that way with a stop, and there to the nearest column.
    /// </summary>
    void CursorStep(int rows, int columns)
    {
        if (!CursorStart()) return;
        int from = w[focusTile + 1];
        int layer = Board.LayerOf(from), row = Board.RowOf(from), column = Board.ColumnOf(from);
        int best = -1, bestScore = int.MaxValue;
        for (int q = 0; q < Pool; q++)
        {
            if (q == focusTile || !CursorStop(q)) continue;
            int cell = w[q + 1];
            if (Board.LayerOf(cell) != layer) continue;
            int dr = Board.RowOf(cell) - row, dc = Board.ColumnOf(cell) - column;
            int score;
            if (columns != 0)
            {
                int ahead = dc * columns;
                if (ahead <= 0 || Math.Abs(dr) > 1) continue;
                score = ahead + 2 * Math.Abs(dr);
            }
            else
            {
                int ahead = dr * rows;
                if (ahead <= 0) continue;
                score = ahead * 100 + Math.Abs(dc);
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = q;
            }
        }
        if (best >= 0) Focus(best);
        else Say(columns != 0 ? Tr("end of the row") : rows < 0 ? Tr("top of the layer") : Tr("bottom of the layer"), true);
    }

    /// <summary>Page Up and Page Down: the nearest stop on the next layer that way that has one.</summary>
    void CursorLayer(int step)
    {
        if (!CursorStart()) return;
        int from = w[focusTile + 1];
        int layer = Board.LayerOf(from), row = Board.RowOf(from), column = Board.ColumnOf(from);
        for (int l = layer + step; l >= 0 && l < Board.Layers; l += step)
        {
            int best = -1, bestScore = int.MaxValue;
            for (int q = 0; q < Pool; q++)
            {
                if (!CursorStop(q)) continue;
                int cell = w[q + 1];
                if (Board.LayerOf(cell) != l) continue;
                int dr = Board.RowOf(cell) - row, dc = Board.ColumnOf(cell) - column;
                int score = dr * dr + dc * dc;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = q;
                }
            }
            if (best < 0) continue;
            Focus(best);
            return;
        }
        Say(step > 0 ? Tr("nothing above") : Tr("nothing below"), true);
    }

    /// <summary>Home and End: the left and right end of the cursor's row.</summary>
    void CursorRowEnd(int side)
    {
        if (!CursorStart()) return;
        int from = w[focusTile + 1];
        int layer = Board.LayerOf(from), row = Board.RowOf(from);
        int best = focusTile, bestColumn = Board.ColumnOf(from);
        for (int q = 0; q < Pool; q++)
        {
            if (!CursorStop(q)) continue;
            int cell = w[q + 1];
            if (Board.LayerOf(cell) != layer || Board.RowOf(cell) != row) continue;
            int c = Board.ColumnOf(cell);
            if (side < 0 ? c < bestColumn : c > bestColumn)
            {
                bestColumn = c;
                best = q;
            }
        }
        if (best != focusTile) Focus(best);
        else if (FocusedTile is not null) Say(TileSpoken(focusTile), true);
    }
}
