namespace Rotorhawk.Game.Ads;

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be shown or broke off.</summary>
    Failed,
    /// <summary>The player closed it before the end.</summary>
    Skipped,
    /// <summary>Watched to the end: the only result that pays.</summary>
    Finished,
}
