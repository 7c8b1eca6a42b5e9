namespace Rotorhawk.Engine.Diagnostics;

/// <summary>Plain text diagnostic lines. There are no levels: a line is a line.</summary>
public interface ILog
{
    void Line(string text);
}
