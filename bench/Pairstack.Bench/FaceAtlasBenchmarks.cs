using BenchmarkDotNet.Attributes;
using Pairstack.Assets;
using Pairstack.Assets.Art;

namespace Pairstack.Bench;

/// <summary>
/// What a set of faces costs the start that shows it: drawing its atlas (the first start, or the
/// first time the set is chosen), and reading it back from the asset cache (every start after).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FaceAtlasBenchmarks
{
    AssetCache cache = null!;
    string folder = null!;

    [Params(FaceStyle.Classic, FaceStyle.LargeIndex, FaceStyle.Engraved)]
    public FaceStyle Style;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), $"pairstack-bench-faces-{Environment.ProcessId}");
        cache = new AssetCache(folder);
        cache.Picture(FaceAtlas.CacheName(Style), () => FaceAtlas.Build(Style));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public Canvas Draw() => FaceAtlas.Build(Style);

    [Benchmark]
    public Canvas ReadBack() => cache.Picture(FaceAtlas.CacheName(Style), () => throw new InvalidOperationException("the atlas was not kept"));
}
