namespace Rotorhawk.Game.Mission;

/// <summary>
/// Method names scheduled as timed calls. Each is also the name of the scheduling component's
/// method, so a misspelling fails the moment the call is armed.
/// </summary>
public static class TimedCallNames
{
    /// <summary>Sends the verdict, 2 s after the player's death or a coordinator's last kill.</summary>
    public const string globalBroadCast = "globalBroadCast";
    /// <summary>A coordinator's alert loop over its idle units.</summary>
    public const string alertOtherUnits = "alertOtherUnits";
    /// <summary>A unit's own attack tick.</summary>
    public const string InvokeAttack = "InvokeAttack";
    /// <summary>A unit's attack tick when its coordinator alerted it.</summary>
    public const string InvokeNeighbourAttack = "InvokeNeighbourAttack";
    /// <summary>Ends a unit's own attack cycle.</summary>
    public const string StopInvokeAttack = "StopInvokeAttack";
    /// <summary>Switches a destroyed unit off.</summary>
    public const string localDisableObject = "localDisableObject";
    /// <summary>Returns a missile or an explosion to its pool.</summary>
    public const string dActivateMissle = "dActivateMissle";
    /// <summary>Ends the quiet period of the missile launch sound.</summary>
    public const string Checkwork = "Checkwork";
    /// <summary>Hides the first mission's hint picture.</summary>
    public const string falseimagwe = "falseimagwe";

    /// <summary>Seconds between a decisive event and its verdict.</summary>
    public const float VerdictDelay = 2f;
}
