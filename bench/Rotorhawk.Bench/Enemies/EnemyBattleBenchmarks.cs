using BenchmarkDotNet.Attributes;

namespace Rotorhawk.Bench.Enemies;

/// <summary>
/// One frame of a steady battle: 40 units on their attack cycles, 20 enemy missiles in flight, 40
/// radar blips. The allocated bytes per operation are the bytes one frame allocates. The range and
/// sight questions asked, and the idle group's (none), are printed when the run ends.
/// </summary>
[MemoryDiagnoser]
public class EnemyBattleBenchmarks
{
    private EnemyBattleFixture _battle = null!;

    [GlobalSetup]
    public void Setup() => _battle = new EnemyBattleFixture();

    [Benchmark]
    public void BattleFrame() => _battle.Frame();

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// enemy battle: {_battle.Report()}");
}
