namespace Rotorhawk.Game.Mission;

/// <summary>The fire control's class-wide flag.</summary>
public sealed class ControlManagerShared
{
    /// <summary>Set while the missile launch sound is in its quiet period; only its timed call clears it.</summary>
    public bool soundki;
}
