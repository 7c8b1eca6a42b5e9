using System.Globalization;

namespace Rotorhawk.Desktop;

/// <summary>Frame times gathered by a benchmark run of the window loop.</summary>
public sealed class FrameTimings
{
    private readonly List<(double Game, double Prepare, double Submit, double Total, long Bytes)> _frames = new(4096);

    /// <summary>Frames at the start left out of the figures (uploads, shader compiles, warm-up).</summary>
    public int WarmupFrames { get; init; } = 30;
    public string Summary { get; set; } = "";
    /// <summary>What ran in the process before the window's frames, when anything did (said at the start of the report).</summary>
    public string WarmUp { get; set; } = "";

    private (int Draws, double Game, double Bare)? _replay;

    /// <summary>The replay of one frame: its draw count and the median milliseconds through the game's renderer and the bare path.</summary>
    public void SetReplay(int draws, double gameMs, double bareMs) => _replay = (draws, gameMs, bareMs);

    private string _beyond = "";

    /// <summary>
    /// What the game's replayed frame costs over the bare one, by the medians of the same frame drawn without
    /// its sky and then without its particles as well; and what a frame that draws nothing costs.
    /// </summary>
    public void SetBeyondBare(double sky, double particles, double rest, double empty) =>
        _beyond = string.Create(CultureInfo.InvariantCulture,
            $"; beyond the bare replay: sky {sky:F2} ms, particles {particles:F2} ms, the rest {rest:F2} ms; a frame drawing nothing {empty:F2} ms");

    private string _passes = "";
    private readonly List<(long Game, long Draw)> _bytes = new(4096);

    /// <summary>Of a frame's allocations, those in the game's step and render, and those in the backend's drawing.</summary>
    public void AddDrawBytes(long game, long draw) => _bytes.Add((game, draw));

    /// <summary>The mean milliseconds of each pass of the last frame when each is waited for to its end.</summary>
    public void SetPasses(IReadOnlyList<string> names, IReadOnlyList<double> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(milliseconds);
        _passes = "; passes of the last frame, each finished: " + string.Join(", ",
            names.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n} {milliseconds[i]:F2} ms")));
    }

    public static double Median(List<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    public void Add(double gameMs, double prepareMs, double submitMs, double totalMs, long allocatedBytes) =>
        _frames.Add((gameMs, prepareMs, submitMs, totalMs, allocatedBytes));

    private string ReplayText() => _replay is var (draws, game, bare)
        ? string.Create(CultureInfo.InvariantCulture, $"; the last frame without its UI replayed ({draws} draws): game {game:F2} ms, bare {bare:F2} ms, game ÷ bare {game / bare:F2}")
        : "";

    private string BytesText()
    {
        var measured = _bytes.Skip(WarmupFrames).ToList();
        return measured.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; bytes a frame in the game's step and render {measured.Average(b => (double)b.Game):F0}, in the backend's drawing {measured.Average(b => (double)b.Draw):F0}");
    }

    public string Report()
    {
        var measured = _frames.Skip(WarmupFrames).ToList();
        if (measured.Count == 0)
            return "no frames measured";
        double total = measured.Average(f => f.Total);
        double game = measured.Average(f => f.Game);
        double submit = measured.Average(f => f.Submit);
        double prepare = measured.Average(f => f.Prepare);
        double bytes = measured.Average(f => (double)f.Bytes);
        long maxBytes = measured.Max(f => f.Bytes);
        int allocating = measured.Count(f => f.Bytes > 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {measured.Count}{(WarmUp.Length > 0 ? " " + WarmUp : "")}: {1000.0 / total:F1} fps, {total:F2} ms a frame; game and engine before drawing {game:F3} ms ({100.0 * game / total:F1}%); backend sorting and building {prepare:F3} ms ({100.0 * prepare / total:F1}%); all drawing calls incl. the driver's vertex work {submit:F2} ms ({100.0 * submit / total:F1}%); {bytes:F0} bytes allocated a frame (at most {maxBytes}, in {allocating} of {measured.Count} frames); {Summary}{ReplayText()}{_beyond}{_passes}{BytesText()}");
    }
}
