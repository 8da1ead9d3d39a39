using Pairstack.Tools.Catalogue;
using Pairstack.Tools.Render;

namespace Pairstack.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var entries = Generator.Generate();
        Console.Error.WriteLine($"{sw.ElapsedMilliseconds} ms");
        foreach (var kv in Generator.FamilyCounts(entries)) Console.WriteLine($"{kv.Key}\t{kv.Value}");
        File.WriteAllText("/tmp/gen.txt", string.Concat(entries.Select(e => Pairstack.Authoring.LayoutFile.ExportEntry(e.Layout))));
        for (int p = 0; p < 6; p++)
        {
            var part = entries.Skip(p * 100).Take(100).Select(e => e.Layout).ToList();
            using var file = File.Create($"/tmp/sheet{p}.png");
            Png.Write(file, Preview.Sheet(part, p * 100, 4, 10));
        }
        return 0;
    }
}
