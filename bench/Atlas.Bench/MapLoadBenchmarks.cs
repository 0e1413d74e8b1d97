using Atlas.Game;
using Atlas.Game.Assets;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// Reading the world map into world-unit shapes, as the first gameplay scene does once per process: the coarse level
/// alone (the baseline) and the coarse level with the close-zoom level of world-detail.bin.
/// </summary>
[MemoryDiagnoser]
public class MapLoadBenchmarks
{
    private string root = null!;

    [GlobalSetup]
    public void Setup() => root = GameAssets.LocateRoot() ?? throw new DirectoryNotFoundException("no assets folder");

    [Benchmark(Baseline = true)]
    public WorldMapShapes Coarse() => new GameAssets(root).Map;

    [Benchmark]
    public WorldMapDetail? CoarseAndDetail() => new GameAssets(root).MapDetail;
}
