namespace Rotorhawk.Engine.Diagnostics;

/// <summary>Keeps every line in order, so a test can assert on what was said and how often.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Line(string text) => _lines.Add(text);

    public void Clear() => _lines.Clear();
}
