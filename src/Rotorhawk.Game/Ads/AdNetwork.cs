namespace Rotorhawk.Game.Ads;

/// <summary>A simulated advert network: started once, then keeps its adverts loading.</summary>
internal sealed class AdNetwork(params AdSlot[] slots)
{
    public bool Started { get; private set; }

    public void Start(float loadSeconds)
    {
        Started = true;
        foreach (var slot in slots)
            slot.Request(loadSeconds);
    }

    public void Tick(float seconds, bool online)
    {
        if (!Started)
            return;
        foreach (var slot in slots)
            slot.Tick(seconds, online);
    }
}
