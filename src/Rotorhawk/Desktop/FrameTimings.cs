using System.Globalization;

namespace Rotorhawk.Desktop;

/// <summary>Frame times gathered by a benchmark run of the window loop.</summary>
public sealed class FrameTimings
{
    private readonly List<(double Game, double Prepare, double Submit, double Total)> _frames = new();

    /// <summary>Frames at the start left out of the figures (uploads, shader compiles, warm-up).</summary>
    public int WarmupFrames { get; init; } = 30;
    public string Summary { get; set; } = "";

    public void Add(double gameMs, double prepareMs, double submitMs, double totalMs) => _frames.Add((gameMs, prepareMs, submitMs, totalMs));

    public string Report()
    {
        var measured = _frames.Skip(WarmupFrames).ToList();
        if (measured.Count == 0)
            return "no frames measured";
        double total = measured.Average(f => f.Total);
        double game = measured.Average(f => f.Game);
        double submit = measured.Average(f => f.Submit);
        double prepare = measured.Average(f => f.Prepare);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {measured.Count}: {1000.0 / total:F1} fps, {total:F2} ms a frame; game and engine before drawing {game:F3} ms ({100.0 * game / total:F1}%); backend sorting and building {prepare:F3} ms ({100.0 * prepare / total:F1}%); all drawing calls incl. the driver's vertex work {submit:F2} ms ({100.0 * submit / total:F1}%); {Summary}");
    }
}
