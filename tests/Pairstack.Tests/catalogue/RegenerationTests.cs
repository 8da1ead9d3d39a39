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
}
