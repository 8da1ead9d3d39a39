using Pairstack.Flow;

namespace Pairstack.Core;

public partial class principal
{
    // the layout on the board, by identity, and whether its game is still going (built, not won)
    string boardId = "";
    bool boardLive;
    int builtTiles;
    // the next build deals anew even where a game is kept (restart; the bench asks for it too, so
    // every build it times deals), or deals the kept deal again
    internal bool dealFresh;
    bool dealReplay;
    // the faces the board was dealt with, by tile number, for replaying the same deal
    readonly int[] startFaces = new int[Pool + 1];
    readonly int[] checkGrid = new int[Board.GridSize];

    /// <summary>The settings key of the game kept on layout <paramref name="id"/>.</summary>
    public static string BoardKey(string id) => SettingKey.Board + id;

    /// <summary>Whether a game is going on the board: built, not won, not abandoned by a failed deal.</summary>
    public bool BoardLive => boardLive;

    /// <summary>
    /// The end of a build, in place of a plain deal: a restart deals anew, a replay deals the same
    /// faces again, and otherwise a game kept on this layout is taken up where it was left.
    /// </summary>
    protected virtual void DealOrResume()
    {
        string id = LayoutId.Of(s);
        bool replay = dealReplay && id == boardId && builtTiles == ntiles;
        bool fresh = dealFresh;
        dealFresh = dealReplay = false;
        // the game on the board is dealt again: what it took counts as time played
        if ((fresh || replay) && boardLive && id == boardId) CountPlayed();
        boardId = id;
        builtTiles = ntiles;
        // the new board's game starts from nothing; the ring goes to its first free tile if the
        // keyboard was in use
        play = new BoardPlay { focusPending = focusInUse || cursorMode };
        boardLive = true;
        if (replay)
        {
            SetFaces(startFaces);
            Rescan();
        }
        else if (fresh || !Resume(id))
        {
            shuffle();
            for (int t = 1; t <= ntiles; t++) startFaces[t] = Tile(t - 1).num;
        }
        if (trancado)
        {
            // no deal came out: there is no game to keep
            boardLive = false;
            world.Settings.SetString(BoardKey(id), "");
            return;
        }
        // a deal no one has played is not kept, nor one played before and dealt afresh now
        SaveBoard();
    }

    /// <summary>Keeps the game on the board in the settings, if one is going.</summary>
    public void KeepBoard()
    {
        if (boardLive && !gane) SaveBoard();
    }

    /// <summary>The game in progress is kept as the window closes, its clock where it stood.</summary>
    public override void OnClosing() => KeepBoard();

    /// <summary>The board has changed: a pair taken or put back, a shuffle. A cleared board is a win, not a game to keep.</summary>
    protected void BoardChanged()
    {
        if (!boardLive) return;
        if (ntiles == 0) RecordWin();
        else SaveBoard();
    }

    /// <summary>Whether the game on the board has been played: a pair taken or undone, a shuffle or a hint.</summary>
    bool Played => nllevo > 0 || redoable > 0 || shufflesUsed > 0 || hintsUsed > 0;

    /// <summary>Keeps the game on the board, once it has been played; a deal still untouched is not worth a line of the file.</summary>
    protected virtual void SaveBoard()
    {
        if (!Played)
        {
            world.Settings.SetString(BoardKey(boardId), "");
            return;
        }
        var b = new SavedBoard
        {
            // to the millisecond, up to the longest time a kept game can hold
            ElapsedMs = (int)Math.Min(elapsed * 1000.0, int.MaxValue),
            Hints = hintsUsed,
            Shuffles = shufflesUsed,
            Faces = new int[builtTiles + 1],
            DealtFaces = new int[builtTiles + 1],
            Taken = new int[nllevo],
            Redo = new int[2 * redoable],
        };
        for (int t = 1; t <= builtTiles; t++)
        {
            b.Faces[t] = Tile(t - 1).num;
            b.DealtFaces[t] = startFaces[t];
        }
        Array.Copy(undof, b.Taken, nllevo);
        Array.Copy(undof, nllevo, b.Redo, 0, b.Redo.Length);
        world.Settings.SetString(BoardKey(boardId), b.Write());
    }

    /// <summary>Takes up the game kept on layout <paramref name="id"/>; false when there is none or it cannot stand.</summary>
    bool Resume(string id)
    {
        string key = BoardKey(id);
        string text = world.Settings.GetString(key, "");
        if (text.Length == 0) return false;
        SavedBoard? b = SavedBoard.Parse(text, out string why);
        why = b is null ? why : b.Refusal(f, w, ntiles, checkGrid) ?? "";
        if (b is not null && why == SavedBoard.Cleared)
        {
            // its last pair was taken and the game ended before the win was stored: the win stands
            KeepWin(id, current_level, b.ElapsedMs, b.Hints, b.Shuffles, b.ElapsedMs / 1000, out _);
            world.Log.Write($"layout {current_level + 1}: the kept game was cleared; its win is recorded and the layout dealt afresh");
            return false;
        }
        if (b is null || why.Length > 0)
        {
            string kept = world.Settings.KeepAside(key, text);
            world.Log.Write($"layout {current_level + 1}: the kept game was dropped ({why}); dealing afresh; {kept}");
            world.Settings.SetString(key, "");
            int layout = current_level + 1;
            ShowNotice(() => TrF("The game kept for layout {0} could not be read; it was dealt afresh", layout), 10f);
            return false;
        }
        SetFaces(b.Faces);
        Array.Copy(b.DealtFaces, startFaces, b.DealtFaces.Length);
        for (int i = 0; i < b.Taken.Length; i++)
        {
            int tile = b.Taken[i];
            undoh[i] = w[tile];
            undof[i] = tile;
            f[w[tile]] = 0;
            fichas[tile - 1].SetActive(false);
        }
        nllevo = b.Taken.Length;
        ntiles -= b.Taken.Length;
        // the pairs to redo stand in the undo log past its end, as an undo leaves them
        for (int i = 0; i < b.Redo.Length; i++)
        {
            undoh[nllevo + i] = w[b.Redo[i]];
            undof[nllevo + i] = b.Redo[i];
        }
        redoable = b.Redo.Length / 2;
        elapsed = b.ElapsedMs / 1000f;
        hintsUsed = b.Hints;
        shufflesUsed = b.Shuffles;
        Rescan();
        return true;
    }

    void SetFaces(int[] faces)
    {
        for (int t = 1; t <= ntiles; t++)
        {
            mitile m = Tile(t - 1);
            m.num = faces[t];
            if (luz) Shaded(m);
            else Normal(m);
        }
    }

    void Rescan()
    {
        if (luz) enciende();
        else tocables();
    }
}
