namespace Rotorhawk.Game.Mission;

/// <summary>
/// The mission manager's class-wide values. One instance per running game (get it with
/// <c>host.Globals&lt;GamemanagerShared&gt;()</c>); it outlives every scene.
/// </summary>
public sealed class GamemanagerShared
{
    /// <summary>Set by "Next" so the menu opens on the mission list; cleared at every gameplay load.</summary>
    public bool afterWin;
    /// <summary>The saved mission, copied at every gameplay load; the result markers read it.</summary>
    public int level_number;
}
