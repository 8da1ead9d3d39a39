/*
 * Plays a small hand-built board into a position that can no longer be won, then checks that what
 * is drawn stays clear of the tiles left. DeadEnd builds the board, sets its faces, takes one pair
 * and waits for the notice. OnBoard turns the remaining tiles into screen rectangles, and Overlap
 * compares them with the rectangles of the drawn commands. The second test does without DeadEnd
 * and makes the same comparison for a notice raised over a freshly opened board.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

/// <summary>The dead-end notice and its buttons keep off the tiles still on the board, whose presses the buttons would take.</summary>
public class DeadEndPlaceTests
{
    // the four stacks of the safe-hint trap, and below them a row of six whose ends are free
    static readonly (int, int, int)[] Trap = [(0, 2, 4), (0, 2, 20), (0, 10, 4), (0, 10, 20), (1, 2, 4), (1, 2, 20), (1, 10, 4), (1, 10, 20)];
    /// <summary>
    /// Faces by index in Trap. Taking the 1s on top of the last two stacks frees the pair of 3s,
    /// but the first stack keeps 2 over 1 and the second 1 over 2, so each blocks the other for
    /// good.
    /// </summary>
    static readonly int[] TrapFaces = [1, 2, 3, 3, 2, 1, 1, 1];
    static readonly (int, int, int)[] Row = [(0, 12, 8), (0, 12, 10), (0, 12, 12), (0, 12, 14), (0, 12, 16), (0, 12, 18)];
    /// <summary>
    /// Pairs match from the ends inwards, 10 with 10, then 11, then 12, so moves remain although
    /// the stacks are lost.
    /// </summary>
    static readonly int[] RowFaces = [10, 11, 12, 12, 11, 10];

    /// <summary>
    /// The tile's own index counts from 0 and w from 1, hence the + 1. First throws when no active
    /// tile stands on the cell.
    /// </summary>
    static GameObject At(TestGame game, int layer, int row, int column) =>
        game.P.fichas.First(t => t.activeSelf && game.P.w[t.Require<mitile>().f + 1] == Board.CellOf(layer, row, column));

    /// <summary>
    /// The board lost by taking the two X tiles on the crossed stacks, with the row still to play;
    /// a <paramref name="worker"/> that holds the solver's job leaves the notice to come.
    /// </summary>
    internal static TestGame DeadEnd(int width, int height, IWorker? worker = null, MemorySettings? store = null)
    {
        var game = new TestGame(width: width, height: height, settings: store ?? Player.Store(moving: false), worker: worker);
        game.PlayFromHome();
        game.Build(Layouts.Of([.. Trap, .. Row]));
        for (int t = 0; t < game.P.ntiles; t++)
        {
            int cell = game.P.w[t + 1];
            var at = (cell / Board.LayerSize, Board.RowOf(cell), Board.ColumnOf(cell));
            // Faces go by position, so the order in which the build numbered the tiles does not
            // matter. A cell in neither list gives -1, and the RowFaces lookup throws.
            int i = Array.IndexOf(Trap, at);
            game.Tile(t).num = i >= 0 ? TrapFaces[i] : RowFaces[Array.IndexOf(Row, at)];
        }
        game.P.tocables();
        game.Frames();
        game.ClickTile(At(game, 1, 10, 4));
        game.ClickTile(At(game, 1, 10, 20));
        game.Seconds(0.9f);
        // A worker passed in must hold its job past the 0.9 seconds above, or this check fails.
        Assert.Equal(worker is null, game.P.DeadEndShown);
        return game;
    }

    /// <summary>The screen rectangle of each tile still on the board, as the resting camera shows it.</summary>
    static IEnumerable<Rect> OnBoard(TestGame game)
    {
        Camera camera = game.World.MainCamera!;
        principal p = game.P;
        for (int k = 0; k < principal.Pool; k++)
        {
            // w gives the cell of tile k + 1 and f the tile on that cell, so an active object
            // whose cell no longer names it is passed over.
            if (!p.fichas[k].activeSelf || p.f[p.w[k + 1]] != k + 1) continue;
            Vector3 c = p.fichas[k].transform.position;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // Which corners end up outermost depends on the camera's angle, so the box is grown
            // over all eight.
            for (int corner = 0; corner < 8; corner++)
            {
                Vector2 s = camera.WorldToScreen(Framing.TileCorner(c, corner), out _);
                (x0, y0, x1, y1) = (MathF.Min(x0, s.X), MathF.Min(y0, s.Y), MathF.Max(x1, s.X), MathF.Max(y1, s.Y));
            }
            yield return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// The comparisons are strict: a rectangle ending at 10 and one starting at 10 only touch, and
    /// do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_notice_and_its_buttons_cover_no_tile_on_the_board_and_still_answer(int width, int height)
    {
        TestGame game = DeadEnd(width, height);
        var drawn = new List<GuiCommand> { Assert.Single(game.All(GuiDraw.Caption), c => c.text == principal.DeadEndText) };
        drawn.AddRange(game.All(GuiDraw.Button).Where(b => b.text is "Undo 1" or "Shuffle"));
        // The filter above would silently drop a missing button; the count of one caption and two
        // buttons catches it.
        Assert.Equal(3, drawn.Count);
        GuiCommand clock = Assert.Single(game.All(GuiDraw.Caption), c => c.more.EndsWith("left", StringComparison.Ordinal));
        foreach (GuiCommand c in drawn)
        {
            Assert.True(c.rect.x >= 0 && c.rect.y >= 0 && c.rect.x + c.rect.width <= width && c.rect.y + c.rect.height <= height, $"\"{c.text}\" at {c.rect} leaves the screen");
            foreach (Rect t in OnBoard(game))
                Assert.False(Overlap(c.rect, t), $"\"{c.text}\" at {c.rect} covers the tile at {t}");
            Assert.False(Overlap(c.rect, clock.rect), $"\"{c.text}\" at {c.rect} covers the clock at {clock.rect}");
        }

        game.ClickButton("Undo 1");
        game.Frames();
        // One undo returns both tiles of the pair, so the count of taken tiles falls from 2 to 0.
        Assert.Equal(0, game.P.nllevo);
        Assert.False(game.P.DeadEndShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 900)]
    public void A_notice_in_play_covers_no_tile_on_the_board(int width, int height)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.P.ShowNotice("The privacy page did not open. You can open it by hand:\nfile:///usr/share/doc/pairstack/PRIVACY.html", 15f);
        game.Frames();
        // No pair has been taken, so the notice is held against the full opening board.
        GuiCommand notice = Assert.Single(game.All(GuiDraw.Box));
        foreach (Rect t in OnBoard(game))
            Assert.False(Overlap(notice.rect, t), $"the notice at {notice.rect} covers the tile at {t}");
    }
}
