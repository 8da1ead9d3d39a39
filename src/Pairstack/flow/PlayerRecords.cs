using System.Globalization;
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Flow;

/// <summary>
/// A player's figures over the catalogue, worked out from the settings alone: the game's statistics
/// screen and the layout author's tool show these, so the two always agree.
/// </summary>
public sealed class PlayerRecords
{
    /// <summary>Whole seconds played on games that are over (won, restarted, replayed); games kept in progress add their own clocks.</summary>
    public const string PlayedKey = SettingKey.played;
    /// <summary>Layouts cleared in a row without a shuffle, up to the last clear, and the longest such run.</summary>
    public const string RunKey = SettingKey.run;
    public const string LongestRunKey = SettingKey.longest_run;
    public const int MostStars = 5;

    public int Entries, Cleared, InProgress, Run, LongestRun;
    public long SecondsPlayed;
    /// <summary>By stars (index 0 for an entry without a rating): entries, entries cleared, and the fastest best time in milliseconds (0 for none).</summary>
    public readonly int[] StarEntries = new int[MostStars + 1], StarCleared = new int[MostStars + 1], StarBest = new int[MostStars + 1];
    /// <summary>The fastest clear of any entry in milliseconds (0 for none), and the first entry that holds it.</summary>
    public int Fastest, FastestEntry = -1;

    /// <summary>
    /// The figures of <paramref name="store"/> over <paramref name="entries"/>. The game passes the
    /// board it has in play (<paramref name="liveId"/>, its clock in <paramref name="liveMs"/>),
    /// whose kept copy is only as new as its last move.
    /// </summary>
    public static PlayerRecords Of(ISettings store, string[] entries, int[] stars, string liveId = "", int liveMs = 0)
    {
        var r = new PlayerRecords { Entries = entries.Length };
        var counted = new HashSet<string>(StringComparer.Ordinal);
        long keptMs = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            string id = LayoutId.Of(entries[i]);
            int star = i < stars.Length ? Math.Clamp(stars[i], 0, MostStars) : 0;
            r.StarEntries[star]++;
            if (store.GetInt(principal.CompletionKey(i)) == 1)
            {
                r.Cleared++;
                r.StarCleared[star]++;
            }
            int best = store.GetInt(principal.BestKey(id));
            if (best > 0)
            {
                if (r.StarBest[star] == 0 || best < r.StarBest[star]) r.StarBest[star] = best;
                if (r.Fastest == 0 || best < r.Fastest)
                {
                    r.Fastest = best;
                    r.FastestEntry = i;
                }
            }
            // a layout the catalogue holds twice has one kept game
            if (!counted.Add(id)) continue;
            if (id == liveId)
            {
                r.InProgress++;
                keptMs += liveMs;
            }
            else if (Kept(store, id) is SavedBoard kept)
            {
                r.InProgress++;
                keptMs += kept.ElapsedMs;
            }
        }
        r.SecondsPlayed = Math.Max(0, store.GetInt(PlayedKey)) + keptMs / 1000;
        r.Run = store.GetInt(RunKey);
        r.LongestRun = store.GetInt(LongestRunKey);
        return r;
    }

    /// <summary>The game kept in progress on layout <paramref name="id"/>, or null when there is none or it does not read.</summary>
    public static SavedBoard? Kept(ISettings store, string id)
    {
        string text = store.GetString(principal.BoardKey(id), "");
        return text.Length == 0 ? null : SavedBoard.Parse(text, out _);
    }

    /// <summary>The pairs still on a kept board.</summary>
    public static int PairsLeft(SavedBoard kept) => (kept.Tiles - kept.Taken.Length) / 2;

    /// <summary>The figures as the player reads them, a name and a value each.</summary>
    public (string name, string value)[] Lines(Texts? language = null)
    {
        Texts t = language ?? new Texts();
        var lines = new List<(string, string)> { (t.Tr("Layouts cleared"), t.TrF("{0} of {1}", Count(Cleared), Count(Entries))) };
        for (int s = 1; s <= MostStars; s++)
        {
            string value = StarBest[s] > 0
                ? t.TrF("{0} of {1} · best {2}", Count(StarCleared[s]), Count(StarEntries[s]), principal.TimeText(StarBest[s]))
                : t.TrF("{0} of {1}", Count(StarCleared[s]), Count(StarEntries[s]));
            lines.Add((new string('★', s), value));
        }
        lines.Add((t.Tr("Time played"), Duration(SecondsPlayed, t)));
        lines.Add((t.Tr("Fastest clear"), Fastest > 0 ? t.TrF("{0} · layout {1}", principal.TimeText(Fastest), Count(FastestEntry + 1)) : t.Tr("none yet")));
        lines.Add((t.Tr("Cleared without a shuffle"), t.TrF("{0} in a row · longest {1}", Count(Run), Count(LongestRun))));
        return lines.ToArray();
    }

    /// <summary>"42:05" under an hour, "3 h 07 min" from there on.</summary>
    public static string Duration(long seconds, Texts? language = null)
    {
        if (seconds < 3600) return principal.TimeText((int)seconds * 1000);
        long minutes = seconds / 60;
        // Translators: hours and minutes of play, "3 h 07 min"
        return (language ?? new Texts()).TrF("{0} h {1} min", (minutes / 60).ToString(CultureInfo.InvariantCulture), (minutes % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
