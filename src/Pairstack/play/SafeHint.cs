using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Play;
using Pairstack.Solving;

namespace Pairstack.Core;

/// <summary>
/// The solver in play. Every scan that finds the board changed (a build, a match, an undo, a
/// shuffle) hands a copy of it to the worker, which the next change cancels; the answer is taken in
/// when it is ready, and until then the game goes on as if it did not know. With Safe Hint on, the
/// Hint waits for that answer and shows a pair that keeps the board clearable; when the solver
/// could not decide in its budget, the Hint says so of the pair it shows.
/// </summary>
public partial class principal
{
    /// <summary>The Safe Hint option: the Hint avoids pairs that would lose the board.</summary>
    public bool safehint;

    // one solver for every job: the worker runs one job at a time; three jobs so that one is
    // always free while another is still being cancelled and a third holds the last answer
    Solver? solver;
    readonly SolverJob?[] solverJobs = new SolverJob?[3];
    SolverJob? askedJob;
    // what the jobs have decided, for the boards they ask about again
    VerdictMemory? solverMemory;
    long boardSerial;
    bool answerTaken;
    // the last winning line found, kept while later boards are still being asked about
    readonly int[] knownLine = new int[Pool];
    int knownLineLength;
    // the pair the scan itself chose, as tile numbers, to fall back on
    int scanHintA, scanHintB;

    /// <summary>
    /// How far the solver may search for each answer. An answer it cannot reach in time is
    /// undecided, which the game takes as it takes a board not yet asked about.
    /// </summary>
    public SolveBudget solverBudget = SolverJob.Budget;

    /// <summary>What the solver last said of the board on screen; undecided until it has answered.</summary>
    public Verdict boardVerdict = Verdict.Undecided;

    /// <summary>Whether the solver has answered for the board as it stands now.</summary>
    public bool SolverAnswered => answerTaken;

    /// <summary>
    /// A pair of the winning line from the board on screen, when the solver found one: the first
    /// whose two tiles are free now and pass <paramref name="usable"/>. Any free pair of a winning
    /// line can go first, and the rest of the line still wins.
    /// </summary>
    public bool TryLinePair(out GameObject a, out GameObject b, Func<GameObject, bool>? usable = null)
    {
        a = b = null!;
        if (!answerTaken || boardVerdict != Verdict.Clearable || askedJob is null || askedJob.LineA == 0) return false;
        for (int k = 0; k + 1 < askedJob.LineLength; k += 2)
        {
            int ta = askedJob.Line[k], tb = askedJob.Line[k + 1];
            if (!Takeable(ta) || !Takeable(tb)) continue;
            GameObject x = fichas[ta - 1], y = fichas[tb - 1];
            if (usable is not null && (!usable(x) || !usable(y))) continue;
            a = x;
            b = y;
            return true;
        }
        return false;
    }

    /// <summary>After a scan: asks the solver about the board if it changed since it last asked.</summary>
    protected void BoardScanned()
    {
        RememberScanHint();
        if (askedJob is not null && SameBoard(askedJob))
        {
            // a rescan of the same board (a change of look) keeps the answer, and the safe pair with it
            return;
        }
        SolverJob job = FreeJob();
        Array.Copy(f, job.Grid, Board.GridSize);
        for (int t = 1; t <= Pool; t++) job.Faces[t] = Tile(t - 1).num;
        job.UndoLength = nllevo;
        for (int i = 0; i < nllevo; i++)
        {
            job.UndoCells[i] = undoh[i];
            job.UndoTiles[i] = undof[i];
        }
        // the last winning line found, which often still clears the board after the pair just taken
        Array.Copy(knownLine, job.KnownLine, knownLineLength);
        job.KnownLength = knownLineLength;
        job.ScanHintA = scanHintA;
        job.ScanHintB = scanHintB;
        job.Limit = solverBudget;
        job.Serial = ++boardSerial;
        askedJob = job;
        answerTaken = false;
        boardVerdict = Verdict.Undecided;
        LeaveDeadEnd();
        world.Worker.Start(job);
        TakeAnswer();
    }

    bool SameBoard(SolverJob job)
    {
        for (int i = 0; i < Board.Cells; i++)
            if (job.Grid[i] != f[i]) return false;
        for (int i = 0; i < Board.Cells; i++)
            if (f[i] != 0 && job.Faces[f[i]] != Tile(f[i] - 1).num) return false;
        return job.UndoLength == nllevo;
    }

    SolverJob FreeJob()
    {
        solver ??= new Solver();
        for (int i = 0; i < solverJobs.Length; i++)
        {
            SolverJob? job = solverJobs[i] ??= new SolverJob(solver, solverMemory ??= new VerdictMemory());
            if (!job.Busy && !ReferenceEquals(job, askedJob)) return job;
        }
        // never reached: the worker holds at most one job running and one waiting
        return solverJobs[0]!;
    }

    /// <summary>Takes in the solver's answer once it is ready; called by the scan and once a frame after its routines.</summary>
    protected void TakeAnswer()
    {
        if (answerTaken || askedJob is null || !askedJob.Done || askedJob.Serial != boardSerial) return;
        answerTaken = true;
        boardVerdict = askedJob.Verdict;
        if (boardVerdict == Verdict.Clearable)
        {
            Array.Copy(askedJob.Line, knownLine, askedJob.LineLength);
            knownLineLength = askedJob.LineLength;
        }
        // a board without moves gets the no-more-moves dialog first, and the notice once that is
        // answered "No", so the board is never left stuck without a word
        if (boardVerdict == Verdict.NotClearable && ntiles > 0) EnterDeadEnd(askedJob.UndoToClearable);
    }

    /// <summary>The pair the scan offered, found the way the scan finds it: the last free tile with a later partner.</summary>
    void RememberScanHint()
    {
        scanHintA = scanHintB = 0;
        int n = tocarray.Count;
        for (int j = 0; j < n - 1; j++)
        {
            int face = Tile(tocarray[j]).num;
            for (int k = j + 1; k < n; k++)
            {
                if (Tile(tocarray[k]).num != face) continue;
                scanHintA = tocarray[j] + 1;
                scanHintB = tocarray[k] + 1;
                break;
            }
        }
    }

    /// <summary>
    /// A tile of the pair the Hint shows: with Safe Hint on and the board known clearable, the pair
    /// that keeps it so; otherwise, and always in the scan's own <c>hints</c>, the scan's pair.
    /// </summary>
    public GameObject? ShownHint(int i)
    {
        if (!safehint || !SafePairKnown) return hints[i];
        return fichas[(i == 0 ? askedJob!.SafeA : askedJob!.SafeB) - 1];
    }

    /// <summary>Whether the solver has named a pair that keeps the board on screen clearable.</summary>
    bool SafePairKnown => answerTaken && boardVerdict == Verdict.Clearable && askedJob is { SafeA: > 0 }
        && hints[0] is not null && hints[1] is not null && Takeable(askedJob.SafeA) && Takeable(askedJob.SafeB);

    // the Hint button is as wide as five or six letters of its text
    public static readonly string HintThinkingLabel = Texts.Mark("Thinking");
    public static readonly string HintThinkingText = Texts.Mark("Safe Hint is thinking…");
    public static readonly string UncheckedHintText = Texts.Mark("Safe Hint could not check this board in time.\nThe pair shown is not checked.");

    // the board a Hint waits for the solver's answer on, 0 when none waits
    long hintWaitsFor;

    /// <summary>
    /// With Safe Hint on, waits until the solver has answered for the board on screen. Ends with
    /// <see cref="hintWaitsFor"/> cleared; the board may have changed meanwhile (a match, an undo,
    /// a new layout), which asked a new question.
    /// </summary>
    IEnumerator<Wait> AwaitAnswer()
    {
        long board = boardSerial;
        hintWaitsFor = board;
        // with the menu away there is no Hint button to show the wait on
        bool told = !metido || mete < 1f;
        if (told) ShowNotice(() => Tr(HintThinkingText), 30f);
        while (boardSerial == board && !answerTaken)
        {
            yield return Wait.Frame;
            TakeAnswer();
        }
        hintWaitsFor = 0;
        if (told && ReferenceEquals(noticeText, Tr(HintThinkingText))) ClearNotice();
    }

    /// <summary>A Hint waits for the solver: the Hint button says it is thinking.</summary>
    public bool HintThinking => hintWaitsFor != 0 && hintWaitsFor == boardSerial && !answerTaken;


    // the answer is for the board of the last scan; a deal that failed since has had none
    bool Takeable(int tile) => f[w[tile]] == tile && Tile(tile - 1).clicable && Tile(tile - 1).num == askedJob!.Faces[tile];

    /// <summary>The Safe Hint option's toggle.</summary>
    public virtual void gosafehint()
    {
        safehint = !safehint;
        world.Settings.SetInt(SettingKey.safehint, safehint ? 1 : 0);
        textos_opciones();
    }

    /// <summary>The marker that tells a store written since the option came apart from one written before.</summary>
    public const string SafeHintKnownKey = SettingKey.safehint_known;

    /// <summary>
    /// Reads the option at start-up. It is on for a new player and for one whose settings were
    /// written before the option existed, whom a marker tells apart from one who turned it off.
    /// </summary>
    protected void ReadSafeHint()
    {
        ISettings store = world.Settings;
        if (store.GetInt(SafeHintKnownKey) == 0)
        {
            store.SetInt(SettingKey.safehint, 1);
            store.SetInt(SafeHintKnownKey, 1);
        }
        safehint = store.GetInt(SettingKey.safehint) == 1;
    }

    /// <summary>The label of the Safe Hint toggle.</summary>
    public string SafeHintLabel => safehint ? Tr("Safe Hint: On") : Tr("Safe Hint: Off");
}
