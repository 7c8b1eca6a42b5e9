using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Engine.Headless;

/// <summary>Records the links the game asked to open instead of opening them.</summary>
public sealed class HeadlessLinks : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!WebLink.IsOpenable(url))
            return false;
        Opened.Add(url);
        return true;
    }
}
