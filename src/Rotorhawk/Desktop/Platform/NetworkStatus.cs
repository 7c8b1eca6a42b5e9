using System.Diagnostics;
using System.Net.NetworkInformation;
using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Desktop.Platform;

/// <summary>
/// Whether a network looks connected. Asked every frame by the game, so it answers from a cached
/// value and refreshes it off the main thread every few seconds; it never waits on a name look-up.
/// </summary>
public sealed class NetworkStatus : INetworkStatus, IThreadPoolWorkItem
{
    private static readonly long RefreshTicks = Stopwatch.Frequency * 5;
    private readonly bool _offline;
    private readonly Func<bool> _probe;
    private volatile bool _reachable;
    private long _checkedAt;
    private int _refreshing;

    public NetworkStatus(bool offline, Func<bool>? probe = null)
    {
        _offline = offline;
        _probe = probe ?? NetworkInterface.GetIsNetworkAvailable;
        if (!offline)
        {
            _reachable = SafeProbe();
            _checkedAt = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// Sends the first refresh out now rather than a few seconds into play, so the thread pool it
    /// wakes is made while the window opens instead of in a frame (the window's loop calls it once).
    /// </summary>
    public NetworkStatus RefreshNow()
    {
        if (!_offline && Interlocked.Exchange(ref _refreshing, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return this;
    }

    public bool IsReachable
    {
        get
        {
            if (_offline)
                return false;
            if (Stopwatch.GetTimestamp() - Interlocked.Read(ref _checkedAt) > RefreshTicks && Interlocked.Exchange(ref _refreshing, 1) == 0)
            {
                // Queued as itself: a task and a closure every few seconds would be garbage made in play.
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
            return _reachable;
        }
    }

    /// <summary>The refresh, on a pool thread.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        _reachable = SafeProbe();
        Interlocked.Exchange(ref _checkedAt, Stopwatch.GetTimestamp());
        Volatile.Write(ref _refreshing, 0);
    }

    private bool SafeProbe()
    {
        try
        {
            return _probe();
        }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }
}
