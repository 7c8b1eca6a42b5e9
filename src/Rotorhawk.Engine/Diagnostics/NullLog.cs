namespace Rotorhawk.Engine.Diagnostics;

/// <summary>Drops every line: for hosts and tests that have nothing to say to anyone.</summary>
public sealed class NullLog : ILog
{
    /// <summary>Shared instance; the class holds no state, so sharing it is safe.</summary>
    public static NullLog Instance { get; } = new();

    public void Line(string text)
    {
    }
}
