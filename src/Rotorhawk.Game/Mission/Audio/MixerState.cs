namespace Rotorhawk.Game.Mission;

/// <summary>
/// The mix the game asked for last, one per running game (<c>host.Globals&lt;MixerState&gt;()</c>).
/// The sound device blends towards it over the transition time.
/// </summary>
public sealed class MixerState
{
    public MixSnapshot? Current { get; private set; }
    public float TransitionSeconds { get; private set; }
    public int Transitions { get; private set; }

    public void TransitionTo(MixSnapshot? snapshot, float seconds)
    {
        if (snapshot is null)
            return;
        Current = snapshot;
        TransitionSeconds = seconds < 0f ? 0f : seconds;
        Transitions++;
    }
}
