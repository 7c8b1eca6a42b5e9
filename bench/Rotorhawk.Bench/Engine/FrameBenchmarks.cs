using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Bench.Engine;

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private FrameFixture _fixture = null!;
    private GameObject _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new FrameFixture();
        // A tree of 200 components for message delivery.
        var host = _fixture.Headless.Host;
        _tree = host.CreateObject("tree");
        var parent = _tree.Transform;
        for (int i = 0; i < 200; i++)
        {
            var child = host.CreateObject($"n{i}", i % 10 == 0 ? _tree.Transform : parent);
            child.AddComponent<FrameFixture.Ticker>();
            parent = child.Transform;
        }
    }

    /// <summary>One frame of 2,000 updating objects with 500 repeating timed calls pending.</summary>
    [Benchmark]
    public void Frame() => _fixture.Frame();

    /// <summary>A message by name to a tree of 200 components.</summary>
    [Benchmark]
    public void BroadcastToTree() => _tree.BroadcastMessage(nameof(FrameFixture.Ticker.Tick));
}
