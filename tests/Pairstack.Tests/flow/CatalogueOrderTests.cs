/*
 * Checks that stored entry numbers, the completion marks and the layout last played, follow their
 * layouts when the catalogue's order changes. Before holds the earlier order as layout ids and Now
 * the present one as layouts, so the tests compare through LayoutId.Of: the same number can name
 * different layouts in the two. The move is run once directly on a settings file, through Map,
 * Changes and SetInts, and otherwise by starting a TestGame on a store in memory.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class CatalogueOrderTests
{
    // a player's file as the game wrote it before the catalogue was put in order of difficulty:
    // layouts 1, 6, 27 and its repeat 88, 301 and 564 won, layout 6 the last one played
    static readonly int[] Won = [0, 5, 26, 87, 300, 563];
    /// <summary>
    /// Counted from zero like the keys in the file: layout 6 is entry 5. It has to agree with
    /// current_level in TodaysFile, and Won with the n keys there.
    /// </summary>
    const int Current = 5;
    /// <summary>
    /// There is no catalogue_order line here, and n700 is a number the catalogue does not reach.
    /// </summary>
    const string TodaysFile = "animated=1\ncurrent_level=5\nluz=1\nmusica=0\nn0=1\nn26=1\nn300=1\nn5=1\nn563=1\nn87=1\nn700=1\nprimera=1\nsonido=1\n";

    static readonly string[] Before = CatalogueOrder.PreviousIds();
    static readonly string[] Now = Pairstack.Core.Catalogue.Load();

    /// <summary>
    /// Reads the marks back by the present numbering and gives them as ids. Being a set, it holds a
    /// layout once even when both it and its repeat are marked.
    /// </summary>
    static SortedSet<string> MarkedNow(ISettings store)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        for (int n = 0; n < Now.Length; n++)
            if (store.GetInt(principal.CompletionKey(n)) == 1) ids.Add(LayoutId.Of(Now[n]));
        return ids;
    }

    [Fact]
    public void The_earlier_order_holds_the_same_layouts_in_another_order()
    {
        // The lengths are compared apart from the ids, because the sets below drop repeats and
        // would not show a missing one.
        Assert.Equal(Now.Length, Before.Length);
        Assert.Equal(new SortedSet<string>(Before, StringComparer.Ordinal), new SortedSet<string>(Now.Select(LayoutId.Of), StringComparer.Ordinal));
        Assert.NotEqual(Before, Now.Select(LayoutId.Of));
    }

    [Fact]
    public void The_catalogue_stays_in_the_order_stored_entry_numbers_were_moved_to()
    {
        // players' marks are moved to this order once; a catalogue in another order must ship this
        // order's identities as the earlier one and raise CatalogueOrder.Current, or marks would
        // point at other layouts
        string order = LayoutId.Of(string.Concat(Now.Select(LayoutId.Of)));
        // The id is taken over all the ids joined in order, so it depends on where each layout
        // stands as well as on which layouts there are.
        Assert.True(order == "3c614f48ff78", $"the catalogue's order changed (now {order}) without a move of stored entry numbers");
    }

    [Fact]
    public void A_settings_file_of_todays_format_keeps_its_marks_on_the_same_layouts()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pairstack-order-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, TodaysFile);
        try
        {
            int moved;
            using (var store = new FileSettings(path, new RecordingLog()))
            {
                int[] map = CatalogueOrder.Map(Before, Now);
                store.SetInts(CatalogueOrder.Changes(store, map, out moved));
            }
            // Six marks are counted, the repeat included; neither n700 nor current_level adds to
            // the number.
            Assert.Equal(Won.Length, moved);

            // Opened only after the first store is disposed, so the checks below see what reached
            // the file.
            using var reread = new FileSettings(path, new RecordingLog());
            Assert.Equal(new SortedSet<string>(Won.Select(k => Before[k]), StringComparer.Ordinal), MarkedNow(reread));
            Assert.Equal(Before[Current], LayoutId.Of(Now[reread.GetInt("current_level")]));
            Assert.Equal(CatalogueOrder.Current, reread.GetInt(CatalogueOrder.Key));
            // what the catalogue's numbers do not name is left as it was
            Assert.Equal(1, reread.GetInt("n700"));
            Assert.Equal(0, reread.GetInt("musica"));
        }
        finally
        {
            File.Delete(path);
            File.Delete(path + ".tmp");
        }
    }

    /// <summary>A store holding what a settings file of this text holds.</summary>
    static MemorySettings Store(string text)
    {
        var settings = new MemorySettings();
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string key = line[..line.IndexOf('=')], value = line[(line.IndexOf('=') + 1)..];
            // Quoted values go to Texts without their quotes and whole numbers to Values. Anything
            // else is dropped, so "catalogue_order=1x" leaves that key unset.
            if (value.StartsWith('"')) settings.Texts[key] = value.Trim('"');
            else if (int.TryParse(value, out int n)) settings.Values[key] = n;
        }
        return settings;
    }

    [Fact]
    public void The_first_start_after_the_change_moves_the_records_once_and_says_so()
    {
        MemorySettings settings = Store(TodaysFile);

        var game = new TestGame(settings: settings);
        Assert.Equal(Before[Current], LayoutId.Of(game.P.s));
        Assert.Equal(new SortedSet<string>(Won.Select(k => Before[k]), StringComparer.Ordinal), MarkedNow(settings));
        int now = settings.GetInt("current_level");
        // The layout must really have changed its number, or the notice checked next would have no
        // move to report.
        Assert.NotEqual(Current, now);
        Assert.Equal($"The layouts are in a new order: your {Won.Length} completion marks moved with their layouts;\nthe layout you played last, {Current + 1}, is now layout {now + 1}", game.P.notice);
        // A copy, because the second game starts on the same store: the live values compared with
        // themselves would always match.
        var after = new Dictionary<string, int>(settings.Values);

        var again = new TestGame(settings: settings);
        Assert.Equal(Before[Current], LayoutId.Of(again.P.s));
        Assert.Equal(after, settings.Values);
        Assert.Equal("", again.P.notice);
    }

    // a file of this order whose order line was damaged (and so dropped on reading): layouts 1 to
    // 10 won, layout 11 being played, and one key that only the versions playing this order write
    const string ThisOrdersMarks = "catalogue_order=1x\nanimated=1\ncurrent_level=10\nluz=1\nmusica=0\nn0=1\nn1=1\nn2=1\nn3=1\nn4=1\nn5=1\nn6=1\nn7=1\nn8=1\nn9=1\nprimera=1\nsonido=1\n";

    /// <summary>
    /// Each case adds its text to ThisOrdersMarks, and each alone must be enough to show that the
    /// marks already follow this order. The value does not matter: an empty board and a besthints
    /// of 0 count too.
    /// </summary>
    [Theory]
    [InlineData("board.0123456789ab=\"1;5000;0;0;;;\"\n")]
    [InlineData("board.0123456789ab=\"\"\n")]
    [InlineData("won.0123456789ab=2\n")]
    [InlineData("best.0123456789ab=61000\n")]
    [InlineData("last.0123456789ab=61000\n")]
    [InlineData("besthints.0123456789ab=0\n")]
    [InlineData("bestshuffles.0123456789ab=1\n")]
    [InlineData("safehint=0\nsafehint_known=1\n")]
    public void A_file_of_this_order_without_its_order_line_keeps_its_marks_where_they_are(string later)
    {
        MemorySettings settings = Store(ThisOrdersMarks + later);
        var before = new Dictionary<string, int>(settings.Values);

        var game = new TestGame(settings: settings);
        Assert.Equal(10, game.P.current_level);
        Assert.Equal(Now[10], game.P.s);
        // Goes through the whole catalogue, so a mark that turned up on another entry fails as
        // surely as one that was lost.
        for (int n = 0; n < Now.Length; n++)
            Assert.True(settings.GetInt(principal.CompletionKey(n)) == (n < 10 ? 1 : 0), $"entry {n}'s mark moved");
        Assert.Equal(CatalogueOrder.Current, settings.GetInt(CatalogueOrder.Key));
        // Keys beginning with safehint are left out of the comparison; the other numbers must read
        // back as they were.
        foreach (var (key, value) in before)
            if (!key.StartsWith("safehint", StringComparison.Ordinal)) Assert.Equal(value, settings.GetInt(key));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("catalogue_order line is missing or damaged") && l.Contains("stay where they are"));
        Assert.Equal("", game.P.notice);
    }

    [Fact]
    public void A_fresh_start_only_learns_the_order()
    {
        var settings = new MemorySettings();
        var game = new TestGame(settings: settings);
        Assert.Equal(0, game.P.current_level);
        // With no records to move, the start still stores the order, so later starts find it.
        Assert.Equal(CatalogueOrder.Current, settings.GetInt(CatalogueOrder.Key));
        Assert.Empty(MarkedNow(settings));
    }
}
