/*
 * Reports a network state that callers set by hand, offline by default.
 */
using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Engine.Headless;

public sealed class HeadlessNetwork(bool reachable = false) : INetworkStatus
{
    public bool IsReachable { get; set; } = reachable;
}
