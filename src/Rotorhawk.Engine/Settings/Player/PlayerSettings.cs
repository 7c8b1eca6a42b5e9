using Rotorhawk.Engine.Input;

namespace Rotorhawk.Engine.Settings;

public enum WindowMode
{
    Windowed,
    Borderless,
}

/// <summary>
/// The desktop player's own settings: the window, the volumes, the controls and a few play aids.
/// They are kept apart from the saved progress, in the config folder (see <see cref="PlayerSettingsFile"/>).
/// Whoever changes a value calls <see cref="Changed"/>, so the window and the file catch up.
/// </summary>
public sealed class PlayerSettings
{
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    public const int MinUiScale = 75, MaxUiScale = 200;
    public const int MinFieldOfView = 50, MaxFieldOfView = 90;
    public const float MinDeadzone = 0f, MaxDeadzone = 0.5f;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;

    // Display
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    /// <summary>The windowed size, in pixels; kept while borderless.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>Where the window stood last time, or null to let the system place it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames drawn per second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;
    /// <summary>Percent size of the play screen's controls and panels.</summary>
    public int UiScale { get; set; } = 100;
    /// <summary>Vertical field of view of the flying camera, degrees.</summary>
    public int FieldOfView { get; set; } = 60;

    // Audio, percent
    public int MasterVolume { get; set; } = 100;
    public int EffectsVolume { get; set; } = 100;
    public int EngineVolume { get; set; } = 100;
    public int InterfaceVolume { get; set; } = 100;
    public bool MuteOnFocusLoss { get; set; } = true;

    // Controls
    public ControlBindings Bindings { get; } = ControlBindings.Defaults();
    /// <summary>Stick travel ignored around the centre, as a fraction of full travel.</summary>
    public float Deadzone { get; set; } = 0.15f;
    /// <summary>Multiplies the sticks' reading past the dead zone.</summary>
    public float StickSensitivity { get; set; } = 1f;
    public bool InvertVertical { get; set; }
    public bool InvertHorizontal { get; set; }
    public bool OnScreenStick { get; set; } = true;

    // Gameplay
    public bool AutoPauseOnFocusLoss { get; set; } = true;
    public bool ShowControlHints { get; set; } = true;

    /// <summary>Goes up by one at every change, so readers can tell when to look again.</summary>
    public int Revision { get; private set; }

    public event Action? OnChanged;

    public void Changed()
    {
        Revision++;
        OnChanged?.Invoke();
    }

    /// <summary>What the sound side needs to know, as one small record.</summary>
    public AudioSettings Audio => new(MasterVolume / 100f, EffectsVolume / 100f, EngineVolume / 100f, InterfaceVolume / 100f, MuteOnFocusLoss);

    public void CopyFrom(PlayerSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        WindowMode = other.WindowMode;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        WindowX = other.WindowX;
        WindowY = other.WindowY;
        VSync = other.VSync;
        FrameCap = other.FrameCap;
        UiScale = other.UiScale;
        FieldOfView = other.FieldOfView;
        MasterVolume = other.MasterVolume;
        EffectsVolume = other.EffectsVolume;
        EngineVolume = other.EngineVolume;
        InterfaceVolume = other.InterfaceVolume;
        MuteOnFocusLoss = other.MuteOnFocusLoss;
        Bindings.CopyFrom(other.Bindings);
        Deadzone = other.Deadzone;
        StickSensitivity = other.StickSensitivity;
        InvertVertical = other.InvertVertical;
        InvertHorizontal = other.InvertHorizontal;
        OnScreenStick = other.OnScreenStick;
        AutoPauseOnFocusLoss = other.AutoPauseOnFocusLoss;
        ShowControlHints = other.ShowControlHints;
    }
}

/// <summary>The volumes (each in [0, 1]) and the focus-mute switch, as the sound side reads them.</summary>
public readonly record struct AudioSettings(float Master, float Effects, float Engine, float Interface, bool MuteOnFocusLoss);
