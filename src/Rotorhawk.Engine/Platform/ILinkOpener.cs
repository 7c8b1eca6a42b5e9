namespace Rotorhawk.Engine.Platform;

/// <summary>Opens a web link in the user's browser. Returns false when the link was refused.</summary>
public interface ILinkOpener
{
    bool Open(string url);
}
