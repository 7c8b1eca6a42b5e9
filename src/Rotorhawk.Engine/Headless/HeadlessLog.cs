using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Headless;

/// <summary>Keeps log lines in memory so tests can read them.</summary>
public sealed class HeadlessLog : ILog
{
    public List<string> Lines { get; } = new();

    public void Line(string text) => Lines.Add(text);
}
