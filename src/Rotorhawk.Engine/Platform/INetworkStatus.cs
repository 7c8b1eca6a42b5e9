namespace Rotorhawk.Engine.Platform;

/// <summary>Whether the internet looks reachable (adverts and links consult it).</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}
