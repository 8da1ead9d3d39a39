using System.Globalization;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;
using Pairstack.Tests.Core;
using SolverSample = Pairstack.Tools.Commands.SolverSample;
using SolverSamples = Pairstack.Tools.Commands.SolverSamples;

namespace Pairstack.Tests.Solving;

public class SolverTests
{
    static readonly SolveBudget Plenty = SolveBudget.Time(TimeSpan.FromSeconds(20));

    /// <summary>Plain exhaustive search with the game's own free-tile rule, remembering the sets of tiles seen.</summary>
    static bool ClearableByExhaustion(int[] grid, int[] faceOfTile, Dictionary<string, bool> seen)
    {
        var free = new int[Board.Cells];
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        bool any = false;
        for (int i = 0; i < Board.Cells && !any; i++) any = grid[i] != 0;
        if (!any) return true;
        string key = Key(grid);
        if (seen.TryGetValue(key, out bool known)) return known;
        bool won = false;
        for (int x = 0; x < n && !won; x++)
        {
            for (int y = x + 1; y < n && !won; y++)
            {
                int a = free[x], b = free[y];
                if (faceOfTile[grid[a]] != faceOfTile[grid[b]]) continue;
                int ta = grid[a], tb = grid[b];
                grid[a] = grid[b] = 0;
                won = ClearableByExhaustion(grid, faceOfTile, seen);
                grid[a] = ta;
                grid[b] = tb;
            }
        }
        seen[key] = won;
        return won;
    }

    static string Key(int[] grid)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < Board.Cells; i++)
            if (grid[i] != 0) sb.Append(grid[i]).Append(',');
        return sb.ToString();
    }

    /// <summary>Replays a line through the game's free-tile rule; every pair must be free, equal and on the board.</summary>
    static void AssertReplays(int[] grid, int[] faceOfTile, ReadOnlySpan<int> line)
    {
        int[] g = (int[])grid.Clone();
        var cellOf = new int[LayoutRules.PoolSize + 1];
        int left = 0;
        for (int i = 0; i < Board.Cells; i++)
        {
            if (g[i] == 0) continue;
            cellOf[g[i]] = i;
            left++;
        }
        for (int k = 0; k < line.Length; k += 2)
        {
            int a = cellOf[line[k]], b = cellOf[line[k + 1]];
            Assert.True(g[a] == line[k] && g[b] == line[k + 1], $"pair {k / 2} takes a tile that is not on the board");
            Assert.Equal(faceOfTile[line[k]], faceOfTile[line[k + 1]]);
            Assert.True(Board.IsFree(g, a, Board.ScanLimit) && Board.IsFree(g, b, Board.ScanLimit), $"pair {k / 2} is not free");
            g[a] = g[b] = 0;
            left -= 2;
        }
        Assert.Equal(0, left);
    }

    /// <summary>
    /// A small random position: up to 16 tiles in a corner of the board over four layers, faces
    /// drawn from a few kinds so that four of a kind are common.
    /// </summary>
    /// <summary>
    /// Up to <paramref name="want"/> tiles (an even count) dropped at random on the half-offset grid
    /// of the first layers, rows and columns, none overlapping another of its layer, numbered in cell
    /// order into <paramref name="grid"/>. Returns how many.
    /// </summary>
    internal static int Scatter(Random random, int[] grid, int want, int layers, int rows, int columns, int tries)
    {
        var cells = new List<int>();
        for (int t = 0; cells.Count < want && t < tries; t++)
        {
            int layer = random.Next(0, layers), row = 2 * random.Next(0, rows) + layer % 2, col = 2 * random.Next(1, columns) + layer % 2;
            int cell = Board.CellOf(layer, row, col);
            if (cells.Any(c => Board.LayerOf(c) == layer && Math.Abs(Board.RowOf(c) - row) <= 1 && Math.Abs(Board.ColumnOf(c) - col) <= 1)) continue;
            cells.Add(cell);
        }
        if (cells.Count % 2 != 0) cells.RemoveAt(cells.Count - 1);
        cells.Sort();
        for (int k = 0; k < cells.Count; k++) grid[cells[k]] = k + 1;
        return cells.Count;
    }

    /// <summary>A position written as "cell:face" items, the tiles numbered in cell order.</summary>
    static (int[] Grid, int[] Faces) Written(string position)
    {
        var grid = new int[Board.GridSize];
        var faces = new int[LayoutRules.PoolSize + 1];
        int tile = 0;
        foreach (string item in position.Split(' '))
        {
            string[] parts = item.Split(':');
            grid[int.Parse(parts[0], CultureInfo.InvariantCulture)] = ++tile;
            faces[tile] = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return (grid, faces);
    }

    static (int[] Grid, int[] Faces) SmallPosition(Random random)
    {
        var grid = new int[Board.GridSize];
        int pairs = random.Next(1, 9);
        var cells = new List<int>();
        int tries = 0;
        while (cells.Count < 2 * pairs && tries++ < 500)
        {
            int layer = random.Next(0, 4), row = random.Next(0, 5), col = random.Next(0, 8);
            int cell = Board.CellOf(layer, row, col);
            bool clash = false;
            foreach (int c in cells)
                if (Board.LayerOf(c) == layer && Math.Abs(Board.RowOf(c) - row) <= 1 && Math.Abs(Board.ColumnOf(c) - col) <= 1) clash = true;
            if (!clash) cells.Add(cell);
        }
        if (cells.Count % 2 != 0) cells.RemoveAt(cells.Count - 1);
        cells.Sort();
        for (int k = 0; k < cells.Count; k++) grid[cells[k]] = k + 1;
        // each kind on two, four or six tiles: six is what undoing pairs after a shuffle can leave
        var faces = new int[LayoutRules.PoolSize + 1];
        var order = Enumerable.Range(1, cells.Count).OrderBy(_ => random.Next()).ToArray();
        int kinds = random.Next(1, 4), at = 0, face = 0;
        var used = new int[10];
        while (at < order.Length)
        {
            face = random.Next(1, kinds + 1);
            while (used[face] >= 6) face++;
            used[face] += 2;
            faces[order[at++]] = face;
            faces[order[at++]] = face;
        }
        return (grid, faces);
    }

    [Fact]
    public void Agrees_with_exhaustive_search_on_small_random_positions()
    {
        var random = new Random(5);
        var solver = new Solver();
        // and one that tries parts of the board before its own full search, and one that searches
        // the pairings first, and one that does so in slices of a few choices, each going on where
        // the last paused, so they are checked too
        var parted = new Solver(new SolverOptions { PartsAfterNodes = 0 });
        var paired = new Solver(new SolverOptions { PairingsFirst = 10_000_000 });
        var sliced = new Solver(new SolverOptions { PairingsFirst = 10_000_000, PairingsSlice = 6 });
        int lost = 0, won = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            var (grid, faces) = SmallPosition(random);
            bool expected = ClearableByExhaustion(grid, faces, new Dictionary<string, bool>());
            Verdict verdict = solver.Solve(grid, faces, Plenty);
            Assert.Equal(expected ? Verdict.Clearable : Verdict.NotClearable, verdict);
            Assert.Equal(verdict, parted.Solve(grid, faces, Plenty));
            Assert.Equal(verdict, paired.Solve(grid, faces, Plenty));
            Assert.Equal(verdict, sliced.Solve(grid, faces, Plenty));
            if (expected)
            {
                AssertReplays(grid, faces, solver.Line);
                AssertReplays(grid, faces, paired.Line);
                AssertReplays(grid, faces, sliced.Line);
                won++;
            }
            else
            {
                lost++;
            }
        }
        // the sample must hold plenty of both kinds for the agreement to mean anything
        Assert.True(lost > 300 && won > 300, $"{won} clearable, {lost} lost");
    }

    [Fact]
    public void A_part_called_lost_is_never_part_of_a_clearable_board()
    {
        // small boards of several rows and many faces, so that the faces of a row or two are a part
        // of the board; parts are tried before any full search, and each verdict is checked
        var random = new Random(11);
        var trace = new SolverTrace();
        var solver = new Solver(new SolverOptions { PartsAfterNodes = 0 }, trace);
        int lost = 0, won = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            var grid = new int[Board.GridSize];
            int count = Scatter(random, grid, 20, layers: 3, rows: 4, columns: 8, tries: 400);
            var faces = new int[LayoutRules.PoolSize + 1];
            int[] order = Enumerable.Range(1, count).OrderBy(_ => random.Next()).ToArray();
            for (int at = 0; at < order.Length; at += 2)
            {
                // faces of two and of four, from a handful of kinds
                int face = random.Next(1, 9);
                while (order.Take(at).Count(t => faces[t] == face) >= 4) face++;
                faces[order[at]] = faces[order[at + 1]] = face;
            }
            bool expected = ClearableByExhaustion(grid, faces, new Dictionary<string, bool>());
            Assert.Equal(expected ? Verdict.Clearable : Verdict.NotClearable, solver.Solve(grid, faces, Plenty));
            if (expected) won++;
            else lost++;
        }
        Assert.True(lost > 100 && won > 100, $"{won} clearable, {lost} lost");
        Assert.True(trace.PartProofs > 20, $"{trace.PartProofs} losses proved by a part, {won} won, {lost} lost");
    }

    [Fact]
    public void Agrees_with_plain_search_on_catalogue_positions_late_in_a_game()
    {
        // positions from the sample set with few tiles left, where a search with no loss checks and
        // no move reductions still ends; the checks must never call a clearable one lost
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        SolverSample[] samples = SolverSamples.Make(catalogue, 3000, 21);
        var grid = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var solver = new Solver();
        var parted = new Solver(new SolverOptions { PartsAfterNodes = 0 });
        var paired = new Solver(new SolverOptions { PairingsFirst = 10_000_000 });
        var plain = new Solver(new SolverOptions { Plain = true });
        int lost = 0, won = 0;
        foreach (SolverSample s in samples)
        {
            s.Fill(catalogue[s.Entry], grid, faceOfTile);
            int tiles = 0;
            for (int i = 0; i < Board.Cells; i++)
                if (grid[i] != 0) tiles++;
            if (tiles > 56) continue;
            Verdict expected = plain.Solve(grid, faceOfTile, SolveBudget.Nodes(2_000_000));
            if (expected == Verdict.Undecided) continue;
            Assert.Equal(expected, solver.Solve(grid, faceOfTile, Plenty));
            Assert.Equal(expected, parted.Solve(grid, faceOfTile, Plenty));
            Assert.Equal(expected, paired.Solve(grid, faceOfTile, Plenty));
            if (expected == Verdict.Clearable) AssertReplays(grid, faceOfTile, paired.Line);
            if (expected == Verdict.Clearable) won++;
            else lost++;
        }
        Assert.True(lost > 100 && won > 100, $"{won} clearable, {lost} lost");
    }

    [Fact]
    public void A_position_called_lost_has_no_move_to_a_clearable_one()
    {
        // a loss is a claim about every move: each child of a lost position must be lost too, and a
        // child found clearable (its line replayed) would show the claim wrong
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        SolverSample[] samples = SolverSamples.Make(catalogue, 2500, 33);
        var grid = new int[Board.GridSize];
        var child = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var free = new int[Board.Cells];
        // parts of the board tried at once, and the pairings searched first, so that their proofs
        // face the same check
        Solver[] claimants =
        [
            new(new SolverOptions { PartsAfterNodes = 0 }),
            new(new SolverOptions { PairingsFirst = 300_000 }),
            new(new SolverOptions { PairingsFirst = 300_000, PairingsSlice = 40 }),
        ];
        var solver = new Solver();
        var budget = SolveBudget.Nodes(300_000);
        int checkedLosses = 0;
        foreach ((SolverSample s, Solver claimant) in samples.SelectMany(s => claimants.Select(c => (s, c))))
        {
            s.Fill(catalogue[s.Entry], grid, faceOfTile);
            if (claimant.Solve(grid, faceOfTile, budget) != Verdict.NotClearable || claimant.Nodes < 20) continue;
            checkedLosses++;
            int n = Board.FreeCells(grid, Board.ScanLimit, free);
            for (int x = 0; x < n; x++)
            {
                for (int y = x + 1; y < n; y++)
                {
                    if (faceOfTile[grid[free[x]]] != faceOfTile[grid[free[y]]]) continue;
                    Array.Copy(grid, child, Board.GridSize);
                    child[free[x]] = child[free[y]] = 0;
                    if (solver.Solve(child, faceOfTile, budget) != Verdict.Clearable) continue;
                    AssertReplays(child, faceOfTile, solver.Line);
                    Assert.Fail($"entry {s.Entry} deal {s.Deal} depth {s.Depth} was called lost, but a move leads to a clearable board");
                }
            }
        }
        Assert.True(checkedLosses > 100, $"{checkedLosses} losses that took a search");
    }

    public static TheoryData<string, (int, int, int)[], int[]> LostFixtures => new()
    {
        // two stacks, the faces crossed: each top must wait for the other's bottom
        { "crossed stacks", [(0, 2, 2), (1, 2, 2), (0, 2, 20), (1, 2, 20)], [1, 2, 2, 1] },
        // one row A B A B: each pair's inner tile waits for the other pair
        { "alternating row", [(0, 2, 4), (0, 2, 6), (0, 2, 8), (0, 2, 10)], [1, 2, 1, 2] },
        // a pair lying one on the other
        { "a pair stacked", [(0, 2, 4), (1, 2, 4)], [1, 1] },
        // a face on three tiles can never leave the board
        { "odd face", [(0, 2, 4), (0, 2, 20), (0, 8, 4), (0, 8, 20)], [1, 1, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(LostFixtures))]
    public void Proves_small_dead_ends_lost(string name, (int, int, int)[] tiles, int[] faces)
    {
        int[] grid = Layouts.Grid(Layouts.Of(tiles));
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        for (int t = 0; t < faces.Length; t++) faceOfTile[t + 1] = faces[t];
        Assert.False(ClearableByExhaustion(grid, faceOfTile, new Dictionary<string, bool>()), name);
        Assert.Equal(Verdict.NotClearable, new Solver().Solve(grid, faceOfTile, Plenty));
    }

    [Fact]
    public void A_row_between_partners_proves_a_loss_before_any_move()
    {
        // Row C A X B: A and B pair, so X waits for them and A waits for C; C pairs with D, which lies
        // under W, and W pairs with X. Each waits on the next all the way round. The four fives beside
        // them offer a move, so only the checks made before the search can prove it without one.
        (int, int, int)[] tiles =
        [
            (0, 2, 4), (0, 2, 6), (0, 2, 8), (0, 2, 10), (0, 8, 20), (0, 14, 4), (0, 14, 20),
            (1, 8, 20), (1, 14, 4), (1, 14, 20),
        ];
        int[] faces = [3, 1, 2, 1, 3, 5, 5, 2, 5, 5];
        int[] grid = Layouts.Grid(Layouts.Of(tiles));
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        for (int t = 0; t < faces.Length; t++) faceOfTile[t + 1] = faces[t];
        Assert.False(ClearableByExhaustion(grid, faceOfTile, new Dictionary<string, bool>()));
        var plain = new Solver(new SolverOptions { Plain = true });
        Assert.Equal(Verdict.NotClearable, plain.Solve(grid, faceOfTile, Plenty));
        Assert.True(plain.Nodes > 1, "the fixture must offer a move");
        var solver = new Solver();
        Assert.Equal(Verdict.NotClearable, solver.Solve(grid, faceOfTile, Plenty));
        Assert.Equal(0, solver.Nodes);
    }

    [Fact]
    public void A_lost_row_proves_a_big_board_lost_long_before_the_whole_search_would()
    {
        // 104 tiles a few moves into a deal. Layer 0 row 8 runs 25 28 21 4 32 9 5 10 31, every one
        // held by its neighbours, and those faces alone, with the rest of the board lifted off,
        // cannot be cleared: the whole board then is lost, a proof the search of the whole board
        // reaches only in many times the nodes.
        const string position =
            "3:33 5:1 27:41 29:35 71:13 73:10 75:18 91:19 93:22 95:10 141:18 143:16 145:15 149:15 151:25 153:29 " +
            "161:13 163:29 209:9 211:9 217:40 219:30 221:29 223:3 229:33 231:11 277:3 279:27 281:25 283:28 285:21 " +
            "287:4 289:32 291:9 293:5 295:10 297:31 299:1 347:35 349:31 351:32 353:12 355:23 357:4 359:17 361:21 " +
            "363:34 365:2 415:34 417:40 419:32 421:12 423:19 425:23 427:8 429:32 431:28 433:39 483:26 485:30 " +
            "487:14 489:36 491:22 493:36 495:8 497:14 499:3 501:9 553:22 555:19 557:6 563:22 565:8 567:3 569:12 " +
            "621:27 623:16 625:33 631:17 633:14 635:10 788:25 866:39 876:17 924:2 934:6 936:26 944:16 994:5 " +
            "996:29 1010:34 1064:25 1066:15 1068:16 1072:14 1074:15 1076:12 1078:33 1134:11 1144:17 1202:41 " +
            "1210:19 1212:8 1270:34";
        var (grid, faceOfTile) = Written(position);
        var budget = SolveBudget.Nodes(200_000);
        // parts tried from the first node on: the row alone settles it
        var solver = new Solver(new SolverOptions { PartsAfterNodes = 0 });
        Assert.Equal(Verdict.NotClearable, solver.Solve(grid, faceOfTile, budget));
        Assert.True(solver.Nodes < 1_000, $"{solver.Nodes} nodes");
        var whole = new Solver(new SolverOptions { PartsAfterNodes = long.MaxValue });
        Assert.NotEqual(Verdict.Clearable, whole.Solve(grid, faceOfTile, budget));
        Assert.True(whole.Nodes > 10 * solver.Nodes, $"the whole board took {whole.Nodes} nodes, its row {solver.Nodes}");
    }

    [Fact]
    public void A_knot_of_pairs_proves_an_early_board_lost_long_before_the_order_search_would()
    {
        // 134 tiles five moves into a deal of a 144-tile layout. Every way to split its faces into
        // pairs ties some pairs into a knot that no removal order undoes; the search over removal
        // orders meets those knots in every interleaving of the other pairs and proves it only in
        // hundreds of thousands of nodes, the search over splits in a few hundred choices.
        const string position =
            "142:24 144:3 146:8 148:18 150:32 152:30 154:1 156:22 158:5 160:21 162:10 212:26 214:2 216:12 " +
            "218:32 220:15 222:21 224:33 226:10 228:17 230:25 278:28 280:8 282:27 284:35 286:4 288:29 290:5 " +
            "292:14 294:5 296:6 298:19 346:27 348:33 350:2 352:34 354:17 356:8 358:20 360:7 362:40 364:22 " +
            "414:17 416:23 418:39 420:3 422:30 424:26 426:41 428:40 430:19 432:8 434:14 484:11 486:28 488:36 " +
            "490:36 492:28 494:26 496:20 498:19 500:33 502:3 826:34 828:4 830:41 832:18 834:7 836:27 838:9 " +
            "840:42 892:19 894:28 896:26 898:17 900:23 902:37 904:23 906:6 908:16 960:9 962:34 964:9 966:12 " +
            "968:4 970:15 972:10 974:13 976:11 1030:25 1032:37 1034:2 1036:29 1038:29 1040:33 1098:2 1100:25 " +
            "1102:4 1104:15 1106:25 1108:3 1110:1 1112:10 1166:31 1168:11 1170:31 1172:12 1174:21 1176:15 " +
            "1178:12 1180:34 1576:21 1578:18 1580:39 1582:5 1584:30 1644:11 1646:6 1648:13 1650:29 1652:30 " +
            "1712:35 1714:13 1716:42 1718:16 1720:38 1780:13 1782:27 1784:23 1786:24 1788:9 2260:38 2328:6 " +
            "2464:18";
        var (grid, faceOfTile) = Written(position);
        var budget = SolveBudget.Nodes(2_000_000);
        var paired = new Solver(new SolverOptions { PairingsFirst = 2_000_000 });
        Assert.Equal(Verdict.NotClearable, paired.Solve(grid, faceOfTile, budget));
        var orders = new Solver(new SolverOptions { PairingsAfterNodes = long.MaxValue });
        Assert.NotEqual(Verdict.Clearable, orders.Solve(grid, faceOfTile, budget));
        Assert.True(orders.Nodes > 10 * paired.Nodes, $"the order search took {orders.Nodes} nodes, the splits {paired.Nodes}");
        // and the game's own schedule, which turns to the splits once the search runs long, decides it well within its budget
        var game = new Solver();
        Assert.Equal(Verdict.NotClearable, game.Solve(grid, faceOfTile, SolveBudget.Nodes(300_000)));
        // a search of the splits paused every few choices and taken up again searches exactly what
        // one search does: the same proof in the same nodes
        var sliced = new Solver(new SolverOptions { PairingsFirst = 2_000_000, PairingsSlice = 50 });
        Assert.Equal(Verdict.NotClearable, sliced.Solve(grid, faceOfTile, budget));
        Assert.Equal(paired.Nodes, sliced.Nodes);
    }

    [Fact]
    public void A_part_that_took_a_search_to_clear_grows_by_a_face_into_a_proof()
    {
        // 122 tiles eleven pairs into a deal. The faces on rows 8 and 10 of layer 0 clear only after a
        // search of a few hundred nodes; with face 42, whose tiles hold up tiles of theirs, they cannot
        // be cleared, and that proves the board lost well before the whole search does.
        const string position =
            "4:19 6:41 8:22 24:41 26:2 28:3 30:14 70:26 72:31 74:13 76:8 78:30 92:34 94:13 96:9 140:26 142:12 " +
            "144:16 146:27 148:22 156:19 158:40 160:9 162:17 206:14 208:37 210:10 212:4 214:20 216:1 218:11 220:9 " +
            "222:31 224:8 226:33 228:20 230:26 232:15 234:16 272:2 274:5 276:28 278:3 280:39 282:29 284:20 286:35 " +
            "288:33 290:8 292:22 294:1 296:16 298:19 300:3 302:12 340:33 342:18 344:17 346:38 348:26 350:1 352:29 " +
            "354:10 356:6 358:27 360:6 362:35 364:28 366:7 368:40 370:12 372:39 412:15 414:13 416:11 418:5 420:4 " +
            "422:37 428:11 430:34 432:38 434:29 436:5 482:2 484:3 486:8 488:32 490:10 492:29 494:42 496:32 498:11 " +
            "500:18 554:33 556:42 558:6 560:27 562:31 564:30 566:34 626:24 628:1 630:10 741:27 789:20 871:2 931:4 " +
            "989:17 1059:31 1061:13 1077:24 1079:5 1081:4 1131:12 1143:9 1145:17 1203:6 1205:22 1207:7 1209:34 " +
            "1273:19 1275:16";
        var (grid, faceOfTile) = Written(position);
        var budget = SolveBudget.Nodes(2_000_000);
        // the pairings left out, which would settle it before either
        var grown = new Solver(new SolverOptions { PairingsAfterNodes = long.MaxValue });
        Assert.Equal(Verdict.NotClearable, grown.Solve(grid, faceOfTile, budget));
        var flat = new Solver(new SolverOptions { PairingsAfterNodes = long.MaxValue, GrowParts = false });
        Assert.Equal(Verdict.NotClearable, flat.Solve(grid, faceOfTile, budget));
        Assert.True(grown.Nodes < flat.Nodes * 3 / 4, $"{grown.Nodes} nodes with the parts grown, {flat.Nodes} without");
    }

    [Fact]
    public void No_catalogue_deal_is_called_lost_and_every_line_replays()
    {
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        var solver = new Solver();
        var dealer = new Dealer();
        var random = new SeededRandom(77);
        var faces = new int[76];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var grid = new int[Board.GridSize];
        int undecided = 0;
        for (int e = 0; e < catalogue.Length; e++)
        {
            int ntiles = Board.Load(catalogue[e], grid);
            Assert.True(SolverSamples.DealLikeABuild(dealer, grid, ntiles, faces, random, faceOfTile));
            // a few dealt boards still outlast a budget like this one; none may be called lost
            Verdict verdict = solver.Solve(grid, faceOfTile, SolveBudget.Time(TimeSpan.FromSeconds(2)));
            Assert.True(verdict != Verdict.NotClearable, $"entry {e} is dealt clearable but was called lost");
            if (verdict == Verdict.Clearable) AssertReplays(grid, faceOfTile, solver.Line);
            else undecided++;
        }
        Assert.True(undecided < catalogue.Length / 10, $"{undecided} deals undecided");
    }

    [Fact]
    public void A_probe_finds_lines_that_replay_and_none_on_a_lost_board()
    {
        // the probe plans how each face pairs up and takes the planned pairs as they come free; run
        // before any search, every line it finds must replay, and a board the search proves lost
        // must never get one
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        SolverSample[] samples = SolverSamples.Make(catalogue, 2000, 41);
        var grid = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var solver = new Solver();
        var prober = new Solver(new SolverOptions { ProbeFirst = 400 });
        int probed = 0, lost = 0;
        foreach (SolverSample s in samples)
        {
            s.Fill(catalogue[s.Entry], grid, faceOfTile);
            Verdict truth = solver.Solve(grid, faceOfTile, Plenty);
            Verdict verdict = prober.Solve(grid, faceOfTile, Plenty);
            Assert.Equal(truth, verdict);
            if (verdict == Verdict.Clearable)
            {
                AssertReplays(grid, faceOfTile, prober.Line);
                if (prober.Nodes <= 400) probed++;
            }
            else
            {
                lost++;
            }
        }
        Assert.True(probed > 500 && lost > 200, $"{probed} lines found by the probe, {lost} lost");
    }

    [Fact]
    public void A_spent_budget_or_a_cancelled_solve_is_undecided_never_lost()
    {
        // a deep random position that needs more than a handful of nodes either way
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        SolverSample[] samples = SolverSamples.Make(catalogue, 600, 3);
        var grid = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var solver = new Solver();
        SolverSample hard = samples.First(s =>
        {
            s.Fill(catalogue[s.Entry], grid, faceOfTile);
            solver.Solve(grid, faceOfTile, Plenty);
            return solver.Nodes > 50;
        });
        hard.Fill(catalogue[hard.Entry], grid, faceOfTile);
        Assert.Equal(Verdict.Undecided, solver.Solve(grid, faceOfTile, SolveBudget.Nodes(10)));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Equal(Verdict.Undecided, solver.Solve(grid, faceOfTile, Plenty, cancelled.Token));
        Assert.True(solver.Line.IsEmpty);
    }

    [Fact]
    public void A_solve_allocates_nothing_after_warm_up()
    {
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        SolverSample[] samples = SolverSamples.Make(catalogue, 800, 9);
        var grid = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var solver = new Solver();
        var budget = SolveBudget.Nodes(200_000);
        // the first passes are the warm-up, when the runtime still compiles and tiers up the code
        var seen = new int[3];
        long bytes = -1;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (SolverSample s in samples)
            {
                s.Fill(catalogue[s.Entry], grid, faceOfTile);
                seen[(int)solver.Solve(grid, faceOfTile, budget)]++;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        Assert.True(seen[(int)Verdict.Clearable] > 0 && seen[(int)Verdict.NotClearable] > 0);
    }
}
