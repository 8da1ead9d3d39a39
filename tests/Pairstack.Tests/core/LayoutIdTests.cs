/*
 * Checks that LayoutId.Of gives each distinct layout string of the catalogue its own twelve-digit
 * lowercase hex identity, and pins the value for one small layout.
 */
using Pairstack.Core;

namespace Pairstack.Tests.Core;

public class LayoutIdTests
{
    [Fact]
    public void Every_distinct_catalogue_layout_has_its_own_identity_and_repeats_share_one()
    {
        string[] entries = Pairstack.Core.Catalogue.Load();
        var ids = new Dictionary<string, string>();
        foreach (string s in entries)
        {
            string id = LayoutId.Of(s);
            Assert.Matches("^[0-9a-f]{12}$", id);
            // An identity seen before must belong to an equal string, so two different layouts
            // sharing one fail here while repeated entries pass.
            if (ids.TryGetValue(id, out string? other)) Assert.Equal(other, s);
            else ids[id] = s;
        }
        Assert.Equal(entries.Distinct().Count(), ids.Count);
    }

    [Fact]
    public void The_identity_of_a_layout_is_the_same_on_every_run_and_machine()
    {
        // kept records are found again by this value: it may never change
        Assert.Equal("a9af7bc114df", LayoutId.Of(Layouts.Of((0, 4, 4), (0, 4, 6))));
        Assert.NotEqual(LayoutId.Of(Layouts.Of((0, 4, 4), (0, 4, 6))), LayoutId.Of(Layouts.Of((0, 4, 4), (0, 4, 8))));
    }
}
