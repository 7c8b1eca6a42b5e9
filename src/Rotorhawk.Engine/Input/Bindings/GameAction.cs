namespace Rotorhawk.Engine.Input;

/// <summary>What the player can bind a key or a pad control to.</summary>
public enum GameAction
{
    FlyForward,
    FlyBack,
    FlyLeft,
    FlyRight,
    TiltLeft,
    TiltRight,
    RaiseDevice,
    LowerDevice,
    Fire,
    SmallMissile,
    GuidedMissile,
    AutoFire,
    Pause,
    Back,
    Screenshot,
    Fullscreen,
    ControlsHelp,
}
