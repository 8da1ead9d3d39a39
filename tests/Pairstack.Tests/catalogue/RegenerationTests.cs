using Pairstack.Tools.Catalogue;

namespace Pairstack.Tests.Catalogue;

public class RegenerationTests
{
    [Fact]
    public void The_shipped_catalogue_is_exactly_what_the_generator_draws()
    {
        using Stream stream = typeof(Pairstack.Core.Catalogue).Assembly.GetManifestResourceStream("Pairstack.data.layouts.txt")!;
        string shipped = new StreamReader(stream).ReadToEnd();
        Entry[] entries = Generator.Generate();
        Assert.True(Generator.Export(entries) == shipped, "the committed catalogue differs from a fresh generate run");

        // every family the catalogue promises is there in some numbers
        var counts = Generator.FamilyCounts(entries);
        Assert.Equal(564, counts.Values.Sum());
        foreach (string family in new[] { "pyramid", "fortress", "bridge", "ring", "cross", "arrow", "stairs", "towers", "letters", "animals" })
            Assert.True(counts.GetValueOrDefault(family) >= 10, $"{family}: {counts.GetValueOrDefault(family)}");
    }

    [Fact]
    public void The_shipped_order_is_kept_only_for_exactly_the_shipped_layouts()
    {
        // players' marks name entries by number, so the drawing keeps the shipped order, whichever
        // layout its replayed entries repeat; a drawing that makes other layouts gets no order from it
        string a = new('0', 3400), b = "11" + new string('0', 3398), c = "1" + new string('0', 3399);
        Entry[] drawn = [new(a, "x"), new(b, "y"), new(a, "x")];
        Entry[]? kept = Ordering.AsShipped(drawn, [b, a, b]);
        Assert.NotNull(kept);
        Assert.Equal([b, a, b], kept.Select(e => e.Layout));
        Assert.Equal(["y", "x", "y"], kept.Select(e => e.Family));
        Assert.Null(Ordering.AsShipped(drawn, [b, a, c]));
        Assert.Null(Ordering.AsShipped(drawn, [b, b, b]));
        Assert.Null(Ordering.AsShipped(drawn, [b, a]));
    }
}
