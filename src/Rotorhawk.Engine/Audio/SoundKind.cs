namespace Rotorhawk.Engine.Audio;

/// <summary>Whose sound a source plays, which decides whether it stops with game time.</summary>
public enum SoundKind
{
    /// <summary>The game world's sounds (rotor, guns, explosions): held while the time scale is 0, carried on after.</summary>
    Game,
    /// <summary>Menus, dialogs and stings: they play whatever the time scale.</summary>
    Interface,
}
