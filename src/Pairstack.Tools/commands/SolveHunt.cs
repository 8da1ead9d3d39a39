/*
 * Plays many random games in parallel and asks a SolverJob for a verdict on the board before each
 * action. Each worker has its own Hunter, with its board, undo stack and solver, and its own
 * Tally; the tallies are merged under a lock when workers end, and Run reports once all are in. In
 * a Hunter, Play picks the actions, Ask copies the board into the job and records the answer, and
 * Take, Undo and Shuffle change the board. These three must keep the grid, the tile count and the
 * undo stack in step.
 */
using System.Diagnostics;
using System.Globalization;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Play;
using Pairstack.Solving;

namespace Pairstack.Tools.Commands;

/// <summary>
/// solve --hunt: plays random games over the catalogue the way players do (random free pairs, a
/// shuffle when no pair is left and now and then before, undos of a few pairs, past shuffles too)
/// and asks the game's own question of every board on the way, at the game's budget. Reports the
/// boards left undecided, the time each took to a verdict, and the time from a move that loses the
/// board to the dead-end notice, and writes the undecided and the slowest boards as position files.
/// </summary>
static class SolveHunt
{
    /// <summary>
    /// Bounds the steps of one game, since undos could otherwise keep it going; a game that reaches
    /// the limit just ends, neither won nor reported.
    /// </summary>
    const int MostActions = 400;
    const int MostShuffles = 4;

    public static int Run(Arguments args, TextWriter output)
    {
        int games = args.Number("games", 1000, 1, 100_000_000);
        int seed = args.Number("seed", 1, int.MinValue, int.MaxValue);
        // Left out, the budget is the one SolverJob itself carries, so the default run works
        // within the same limit.
        int nodes = args.Number("nodes", (int)SolverJob.Budget.MaxNodes, 1, int.MaxValue);
        int threads = args.Number("threads", Environment.ProcessorCount, 1, 1024);
        int slowest = args.Number("slowest", 20, 0, 100_000);
        string? outDir = args.Text("out");
        args.Done(0, 0, "");
        string[] catalogue = LayoutSource.Entries;
        var budget = SolveBudget.Nodes(nodes);

        var all = new Tally(slowest);
        var clock = Stopwatch.StartNew();
        int done = 0;
        // The second function makes a worker's own Hunter and the last one folds its tally into
        // the total, so no lock is taken while games are being played.
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => new Hunter(catalogue, budget, new Tally(slowest)),
            (g, _, hunter) =>
            {
                // The game number goes in with the seed, so a game gets the same random sequence
                // whichever thread plays it.
                hunter.Play(g, seed);
                // All workers share this counter. Using the returned value, not done itself, lets
                // exactly one worker see each thousand.
                int d = Interlocked.Increment(ref done);
                if (d % 1000 == 0 && !Console.IsErrorRedirected) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{d} games, {clock.Elapsed.TotalSeconds:0} s"));
                return hunter;
            },
            hunter =>
            {
                // Workers can end at the same moment, and the lists in the total are not made for
                // adding from several threads.
                lock (all) all.Add(hunter.Tally);
            });
        clock.Stop();
        all.Report(output, games, seed, nodes, threads, clock.Elapsed);
        if (outDir is not null) all.Write(outDir, catalogue, output);
        return Cli.Ok;
    }

    /// <summary>One position worth keeping: where it came from, its verdict, and the faces of every tile (0 taken).</summary>
    sealed record Found(int Entry, int Game, int Step, Verdict Verdict, double Ms, byte[] Faces);

    /// <summary>
    /// One set of results, used both by a single worker and as the total. At most keep boards are
    /// held in Slowest, while UndecidedBoards has no limit.
    /// </summary>
    sealed class Tally(int keep)
    {
        public readonly List<double> VerdictMs = [];
        public readonly List<double> NoticeMs = [];
        public long Asked, Clearable, Lost, Undecided, LateNotices, Won;
        public readonly List<Found> UndecidedBoards = [];
        public readonly List<Found> Slowest = [];

        /// <summary>Whether a board this slow would be among the slowest kept.</summary>
        public bool Wants(double ms)
        {
            // Asked before a snapshot is made, to spare the array for boards that would be
            // dropped. With keep at 0 the list stays empty and the answer is false.
            if (Slowest.Count < keep) return true;
            foreach (Found f in Slowest)
                if (f.Ms < ms) return true;
            return false;
        }

        public void Keep(Found f)
        {
            if (keep == 0) return;
            if (Slowest.Count < keep)
            {
                Slowest.Add(f);
                return;
            }
            // The list is unsorted, so the quickest board kept is searched for and gives way: with
            // 5 and 9 ms held and keep at 2, a board of 7 ms replaces the 5, and one of 3 ms is
            // dropped.
            int least = 0;
            for (int k = 1; k < Slowest.Count; k++)
                if (Slowest[k].Ms < Slowest[least].Ms) least = k;
            if (f.Ms > Slowest[least].Ms) Slowest[least] = f;
        }

        public void Add(Tally t)
        {
            VerdictMs.AddRange(t.VerdictMs);
            NoticeMs.AddRange(t.NoticeMs);
            Asked += t.Asked;
            Clearable += t.Clearable;
            Lost += t.Lost;
            Undecided += t.Undecided;
            LateNotices += t.LateNotices;
            Won += t.Won;
            UndecidedBoards.AddRange(t.UndecidedBoards);
            // Goes through Keep so that the merged list holds to the limit too; adding the lists
            // together would give up to keep boards per worker.
            foreach (Found f in t.Slowest) Keep(f);
        }

        public void Report(TextWriter output, int games, int seed, int nodes, int threads, TimeSpan took)
        {
            var c = CultureInfo.InvariantCulture;
            // Sorted copies, since Percentile needs ascending order and the lists themselves are
            // left as they were.
            double[] v = [.. VerdictMs];
            double[] n = [.. NoticeMs];
            Array.Sort(v);
            Array.Sort(n);
            output.WriteLine(string.Create(c, $"games {games} (seed {seed}, {threads} threads, budget {nodes} nodes): {Won} won, {Asked} boards asked about in {took.TotalSeconds:0.0} s"));
            output.WriteLine(string.Create(c, $"verdicts: {Clearable} clearable, {Lost} not clearable, {Undecided} undecided"));
            output.WriteLine(string.Create(c, $"time to a verdict: median {Percentile(v, 0.5):0.0000} ms, p99 {Percentile(v, 0.99):0.000} ms, p99.9 {Percentile(v, 0.999):0.000} ms, p99.99 {Percentile(v, 0.9999):0.0} ms, worst {Percentile(v, 1):0.0} ms"));
            output.WriteLine(string.Create(c, $"losing moves {n.Length}: dead-end notice after median {Percentile(n, 0.5):0.000} ms, p99 {Percentile(n, 0.99):0.0} ms, worst {Percentile(n, 1):0.0} ms; {LateNotices} notices late, after an undecided board"));
        }

        public void Write(string dir, string[] catalogue, TextWriter output)
        {
            Directory.CreateDirectory(dir);
            // A board that was both undecided and among the slowest is written twice, and the kind
            // at the front of the name keeps the two files apart.
            foreach (Found f in UndecidedBoards) WriteOne(dir, "undecided", f, catalogue, output);
            foreach (Found f in Slowest.OrderByDescending(f => f.Ms)) WriteOne(dir, "slow", f, catalogue, output);
        }

        static void WriteOne(string dir, string kind, Found f, string[] catalogue, TextWriter output)
        {
            var c = CultureInfo.InvariantCulture;
            string layout = catalogue[f.Entry].TrimEnd('\n', '\r');
            int ntiles = Board.Load(catalogue[f.Entry], new int[Board.GridSize]);
            var faces = new string[ntiles];
            // Faces is as long as the largest layout needs; only the first ntiles after the spare
            // slot 0 belong to this one.
            for (int t = 1; t <= ntiles; t++) faces[t - 1] = f.Faces[t].ToString(c);
            string path = Path.Combine(dir, string.Create(c, $"{kind}-entry{f.Entry}-game{f.Game}-step{f.Step}.txt"));
            string header = string.Create(c, $"catalogue entry {f.Entry}, hunt game {f.Game}, step {f.Step}\n{f.Verdict} in {f.Ms:0.0} ms in solve --hunt\n");
            File.WriteAllText(path, header + layout + "\n" + string.Join(' ', faces) + "\n");
            output.WriteLine($"{kind}: {path}");
        }
    }

    /// <summary>
    /// Nearest rank, with 0 for no values, as when no game had a losing move. For 200 values and q
    /// 0.999, the ceiling of 199.8 less 1 is index 199, the largest; q 1 gives the largest as well.
    /// </summary>
    static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>One thread's games: one solver and one job, asked after every change of the board as the game asks.</summary>
    sealed class Hunter(string[] catalogue, SolveBudget budget, Tally tally)
    {
        public readonly Tally Tally = tally;
        /// <summary>
        /// Lives as long as the Hunter, so its solver and verdict memory carry over from one game
        /// to the next.
        /// </summary>
        readonly SolverJob job = new(new Solver(), new VerdictMemory()) { Limit = budget };
        readonly Dealer dealer = new();
        readonly int[] grid = new int[Board.GridSize];
        readonly int[] faces = new int[FaceList.Length];
        /// <summary>
        /// By tile number. A tile keeps its face here after it is taken, which is what lets Undo
        /// put it back by restoring the grid alone.
        /// </summary>
        readonly int[] faceOfTile = new int[LayoutRules.PoolSize + 1];
        readonly int[] dealt = new int[LayoutRules.PoolSize + 1];
        readonly int[] free = new int[Board.Cells];
        /// <summary>
        /// With undoTiles, a stack of taken tiles, two entries a pair. A tile is on it at most
        /// once, so the size of the pool is enough.
        /// </summary>
        readonly int[] undoCells = new int[LayoutRules.PoolSize];
        readonly int[] undoTiles = new int[LayoutRules.PoolSize];
        /// <summary>
        /// The winning line of the latest board found clearable, offered to the job with later
        /// boards. It is not updated by other verdicts, so it may no longer match the board.
        /// </summary>
        readonly int[] knownLine = new int[LayoutRules.PoolSize];
        int undoLength, knownLength, tiles;

        public void Play(int game, int seed)
        {
            // The product may wrap round, which is harmless for a seed: seed 1 and game 5 give
            // 1,000,008.
            var random = new SeededRandom(unchecked(seed * 1_000_003 + game));
            int entry = random.Range(0, catalogue.Length);
            tiles = Board.Load(catalogue[entry], grid);
            // A layout the dealer cannot deal ends the game before any board is asked about.
            if (!SolverSamples.DealLikeABuild(dealer, grid, tiles, faces, random, faceOfTile)) return;
            // The arrays keep their old contents; zero lengths are what stop the last game's undos
            // and line from being used in this one.
            undoLength = knownLength = 0;
            int shuffles = 0;
            // the verdict on the board before the last move; a move from a clearable board to a
            // lost one is the move that loses it
            Verdict before = Verdict.Undecided;
            bool afterMove = false, undecidedSinceClearable = false;
            for (int step = 0; step < MostActions; step++)
            {
                Verdict v = Ask(entry, game, step);
                if (afterMove && v == Verdict.NotClearable)
                {
                    // Clearable, a move, then not clearable: the wait is this one run. With an
                    // undecided board in between, the loss came to light only later, so it is
                    // counted as late and not timed.
                    if (before == Verdict.Clearable) Tally.NoticeMs.Add(lastRunMs);
                    else if (undecidedSinceClearable) Tally.LateNotices++;
                }
                // a notice that came late counts once, at the first lost board after the undecided ones
                if (v != Verdict.Undecided) undecidedSinceClearable = false;
                // Must come after the reset above and before the next line overwrites the previous
                // verdict.
                if (v == Verdict.Undecided && before == Verdict.Clearable) undecidedSinceClearable = true;
                before = v;
                // Tested after Ask, so the empty board of a won game is among the boards asked
                // about.
                if (tiles == 0)
                {
                    Tally.Won++;
                    return;
                }
                bool any = SolverSamples.RandomPair(grid, faceOfTile, free, random, out int a, out int b);
                // Out of 100: 0 and 1 shuffle while shuffles remain, the rest below 7 undo if
                // there is something to undo, and all else takes the pair. A board with no pair
                // shuffles whatever the roll.
                int roll = random.Range(0, 100);
                // Set again only by Take, so a lost board that follows a shuffle or an undo is not
                // counted as a losing move.
                afterMove = false;
                if (!any || (roll < 2 && shuffles < MostShuffles))
                {
                    // The count is compared before it is raised, so four shuffles go through, and
                    // a stuck board that needs a fifth ends the game, as does a failed deal.
                    if (shuffles++ == MostShuffles || !Shuffle(random)) return;
                }
                else if (roll < 7 && undoLength > 0)
                {
                    // The upper bound is exclusive, so one to four pairs come back, or fewer if
                    // the stack runs out.
                    Undo(random.Range(1, 5));
                }
                else
                {
                    Take(a, b);
                    afterMove = true;
                }
            }
        }

        /// <summary>
        /// Time for the whole of the last job run, as against the job's own VerdictTime; this one
        /// is used for the wait until a dead-end notice.
        /// </summary>
        double lastRunMs;

        Verdict Ask(int entry, int game, int step)
        {
            // The job works on arrays of its own, so the board is copied in each time. For the
            // undo stack and the known line only the used part is copied, and the lengths must go
            // with them.
            Array.Copy(grid, job.Grid, Board.GridSize);
            Array.Copy(faceOfTile, job.Faces, faceOfTile.Length);
            Array.Copy(undoCells, job.UndoCells, undoLength);
            Array.Copy(undoTiles, job.UndoTiles, undoLength);
            job.UndoLength = undoLength;
            Array.Copy(knownLine, job.KnownLine, knownLength);
            job.KnownLength = knownLength;
            ScanHint(out job.ScanHintA, out job.ScanHintB);
            long start = Stopwatch.GetTimestamp();
            job.Run(CancellationToken.None);
            lastRunMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double ms = job.VerdictTime.TotalMilliseconds;
            Tally.Asked++;
            Tally.VerdictMs.Add(ms);
            Verdict v = job.Verdict;
            if (v == Verdict.Clearable)
            {
                Tally.Clearable++;
                // Kept for the next boards: after a move along this line, its remainder may still
                // clear the board.
                Array.Copy(job.Line, knownLine, job.LineLength);
                knownLength = job.LineLength;
            }
            else if (v == Verdict.NotClearable)
            {
                Tally.Lost++;
            }
            else
            {
                Tally.Undecided++;
                Tally.UndecidedBoards.Add(Snapshot(entry, game, step, v, ms));
            }
            // An undecided board may be kept here as well, since the two lists are filled
            // independently.
            if (Tally.Wants(ms)) Tally.Keep(Snapshot(entry, game, step, v, ms));
            return v;
        }

        Found Snapshot(int entry, int game, int step, Verdict v, double ms)
        {
            // Starts as zeros and is filled only from tiles on the grid. Copying faceOfTile whole
            // would give taken tiles their old faces instead of the 0 that marks them as taken.
            var kept = new byte[LayoutRules.PoolSize + 1];
            for (int i = 0; i < Board.Cells; i++)
                if (grid[i] != 0) kept[grid[i]] = (byte)faceOfTile[grid[i]];
            return new Found(entry, game, step, v, ms, kept);
        }

        /// <summary>The scan's hint pair as the game finds it: the last free tile with a later partner, and its first partner.</summary>
        void ScanHint(out int a, out int b)
        {
            int n = Board.FreeCells(grid, Board.ScanLimit, free);
            a = b = 0;
            // The break leaves only the inner loop, so later tiles overwrite earlier finds. Free
            // tiles with faces 3, 5, 3, 5 give first the pair of 3s and then the 5s, the second
            // and fourth tiles. Both results are tile numbers, and stay 0 when there is no pair.
            for (int j = 0; j < n - 1; j++)
            {
                for (int k = j + 1; k < n; k++)
                {
                    if (faceOfTile[grid[free[j]]] != faceOfTile[grid[free[k]]]) continue;
                    a = grid[free[j]];
                    b = grid[free[k]];
                    break;
                }
            }
        }

        void Take(int a, int b)
        {
            // Here a and b are cells, not tile numbers. The tiles must be put on the stack before
            // the cells are cleared, or their numbers would be lost.
            undoCells[undoLength] = a;
            undoTiles[undoLength++] = grid[a];
            undoCells[undoLength] = b;
            undoTiles[undoLength++] = grid[b];
            grid[a] = grid[b] = 0;
            tiles -= 2;
        }

        /// <summary>Puts back up to <paramref name="pairs"/> pairs, newest first; the tiles keep the faces they left with.</summary>
        void Undo(int pairs)
        {
            for (int p = 0; p < pairs && undoLength > 0; p++)
            {
                // Both halves of a pair come off together, so the stack length stays even and the
                // tile count matches the grid.
                undoLength -= 2;
                grid[undoCells[undoLength]] = undoTiles[undoLength];
                grid[undoCells[undoLength + 1]] = undoTiles[undoLength + 1];
                tiles += 2;
            }
        }

        /// <summary>The player's Shuffle: the face list shuffled by 500 swaps, and the tiles on the board dealt anew.</summary>
        bool Shuffle(IRandom random)
        {
            FaceList.Shuffle(faces, random, 500);
            // Cleared so that a 0 after the deal means the tile got no face; the loop below then
            // leaves taken tiles with their old ones. Their pairs still match, so the undo stack
            // stays good across a shuffle.
            Array.Clear(dealt);
            // On failure faceOfTile is untouched, but faces has already been shuffled; Play ends
            // the game on this answer.
            if (!dealer.Deal(grid, tiles, faces, random, dealt)) return false;
            for (int t = 1; t < dealt.Length; t++)
                if (dealt[t] != 0) faceOfTile[t] = dealt[t];
            return true;
        }
    }
}
