namespace Rotorhawk.Game.Ads;

/// <summary>
/// One advert a network keeps ready: requested, it loads after a while of online time, and a
/// show uses it up.
/// </summary>
internal sealed class AdSlot
{
    private float _wait;

    public bool Requested { get; private set; }
    public bool Loaded { get; private set; }

    public void Request(float loadSeconds)
    {
        if (Loaded || Requested)
            return;
        Requested = true;
        _wait = loadSeconds;
    }

    /// <summary>Loading only goes on while the network is reachable.</summary>
    public void Tick(float seconds, bool online)
    {
        if (!Requested || !online)
            return;
        _wait -= seconds;
        if (_wait <= 0f)
        {
            Requested = false;
            Loaded = true;
        }
    }

    public bool Take()
    {
        if (!Loaded)
            return false;
        Loaded = false;
        return true;
    }
}
