using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Bench.Menu;

/// <summary>A frame of the main menu, and the drawing list a window would draw from it.</summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private MenuFixture _hangar = null!;
    private MenuFixture _briefing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hangar = new MenuFixture(briefing: false);
        _briefing = new MenuFixture(briefing: true);
    }

    /// <summary>The hangar with the camera circling and the rotors idling.</summary>
    [Benchmark]
    public void HangarFrame() => _hangar.Frame();

    /// <summary>The objective panel up: the briefing bar retypes its line and the pictures follow the stored mission every frame.</summary>
    [Benchmark]
    public void BriefingFrame() => _briefing.Frame();

    /// <summary>Meshes of the airfield and the helicopter, and every UI draw of the hangar.</summary>
    [Benchmark]
    public RenderFrame HangarDrawList() => _hangar.Draw();
}
