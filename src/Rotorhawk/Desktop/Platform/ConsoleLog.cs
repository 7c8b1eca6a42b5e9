using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Platform;

/// <summary>Diagnostic lines on standard error, so standard output stays clean for scripted runs.</summary>
public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}
