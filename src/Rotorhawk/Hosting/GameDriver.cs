using Rotorhawk.Content;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Content.Missions;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Hosting;

/// <summary>
/// Runs the game itself in a window or headless: one host with the game's scenes, the saved
/// progress, and the mission the command line asked for (else the boot scene).
/// </summary>
public sealed class GameDriver : IGameDriver, IDisposable
{
    private readonly WindowInput _input;
    private Desktop.Input.VirtualJoystick? _joystick;
    private OnScreenStick? _stick;
    private readonly FileSettingsStore? _ownedStore;

    private GameDriver(GameHost host, WindowInput input, FileSettingsStore? ownedStore)
    {
        Host = host;
        _input = input;
        _ownedStore = ownedStore;
    }

    public GameHost Host { get; }

    public bool QuitRequested => Host.Screen.QuitRequested || (StopWhenDecided && Decided);

    /// <summary>In a mission with the game running: no briefing, pause or result dialog up.</summary>
    public bool Flying => Host.Time.TimeScale > 0f && Host.FindWithTag(Tags.Gamemanager) is not null;

    /// <summary>End the run once the mission's verdict is in and its dialog is up (a headless autopilot run).</summary>
    public bool StopWhenDecided { get; set; }

    /// <summary>The mission has its verdict and the game stands still behind the result dialog.</summary>
    public bool Decided =>
        Host.Time.TimeScale == 0f && Host.FindWithTag(Tags.Gamemanager)?.GetComponent<Gamemanager>()?.Verdict is not null;

    /// <summary>The last line a run prints: the scene, the mission's verdict and the game time.</summary>
    public string Summary => MissionOutcome.Read(Host).ToString();

    /// <summary>What the autopilot's flight cost and spent, when it flew; printed before the summary.</summary>
    public string? AutopilotReport => _pilot?.Report();

    private MissionAutopilot? _pilot;

    /// <summary>
    /// Builds the game for the window's services. Returns null, with one sentence in
    /// <paramref name="error"/>, when the command line asked for a mission that does not exist
    /// or the game's data is broken.
    /// </summary>
    public static GameDriver? TryCreate(DesktopServices services, ILog log, out string? error) =>
        TryCreate(services, log, null, out error);

    /// <summary>
    /// As above, keeping progress in <paramref name="progress"/> instead of the data folder's file
    /// when one is given (a campaign's runs each start from nothing and leave nothing behind).
    /// </summary>
    public static GameDriver? TryCreate(DesktopServices services, ILog log, ISettingsStore? progress, out string? error)
    {
        ArgumentNullException.ThrowIfNull(services);
        var options = services.Options;
        var file = progress is null ? new FileSettingsStore(services.DataDir, log) : null;
        ISettingsStore store = progress ?? file!;
        var input = new WindowInput();
        var host = new GameHost(new HostServices
        {
            Input = input,
            Audio = services.Audio,
            Store = store,
            Screen = services.Screen,
            Links = services.Links,
            Network = services.Network,
            Log = log,
            Seed = options.Seed ?? 0,
            Settings = services.Input.Settings,
        });
        var driver = new GameDriver(host, input, file) { _joystick = services.Input.Joystick };
        try
        {
            GameContent.Register(host);
        }
        catch (MissionDataException ex)
        {
            file?.Dispose();
            error = $"the game's mission data is broken: {ex.Message}";
            return null;
        }

        // The menu sets the listener's volume from the sound switch each time it starts; a mission
        // started from the command line never passes the menu, so the switch is honoured here first.
        host.Audio.MasterVolume = new ProgressStore(store).Sound;

        int scene = 0;
        if (options.Mode is not null || options.Level is not null || options.Helicopter is not null)
        {
            if (options.Mode is null || options.Level is null)
            {
                file?.Dispose();
                error = "--mode and --level go together";
                return null;
            }
            if (!MissionLaunch.TryApply(store, options.Mode.Value, options.Level.Value, options.Helicopter, out scene, out error))
            {
                file?.Dispose();
                return null;
            }
        }
        host.Scenes.Load(scene);
        if (options.Autoplay)
        {
            driver._pilot = new MissionAutopilot(host);
            driver.Autopilot = driver._pilot.Steer;
        }
        error = null;
        return driver;
    }

    /// <summary>Steering written into the controls each frame after the player's input (the autopilot).</summary>
    public Action<InputFrame, int>? Autopilot
    {
        get => _input.Driver;
        set => _input.Driver = value;
    }

    public void Frame(float unscaledDt, InputFrame input)
    {
        _input.Source = input;
        Host.Frame(unscaledDt);
        PlaceStick();
    }

    /// <summary>Where the play screen's on-screen stick is, for the window's mouse to work it; and its reading back for the knob.</summary>
    private void PlaceStick()
    {
        if (_joystick is null)
            return;
        if (_stick is null || _stick.Host != Host || !_stick.GameObject.ActiveInHierarchy)
        {
            _stick = Host.Objects.FindObjectOfType<OnScreenStick>();
        }
        var rect = _stick?.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (_stick is null || rect is null || canvas is null || !_stick.Usable)
        {
            _joystick.Radius = 0f;
            if (_stick is not null)
                _stick.Axes = default;
            return;
        }
        float scale = canvas.Scale;
        var centre = rect.CanvasRect.Center;
        _joystick.Centre = new System.Numerics.Vector2(Host.Screen.Width * 0.5f + centre.X * scale, Host.Screen.Height * 0.5f - centre.Y * scale);
        _joystick.Radius = rect.CanvasRect.Width * 0.5f * scale;
        _stick.Axes = _joystick.Axes;
    }

    public void Render(RenderFrame frame) => Host.Rendering.BuildFrame(frame);

    /// <summary>Shown over the game while progress is not reaching the disk.</summary>
    public string? Notice => _ownedStore switch
    {
        { SaveProblem: not null } => $"Progress is not being saved: see {FileLog.FileName}",
        { SavingOff: not null } => $"Progress is not saved in this run: see {FileLog.FileName}",
        _ => null,
    };

    /// <summary>
    /// After the run: why changes made in it are not on disk, or null when everything was saved (or this
    /// run was never going to save, which the log said when it started).
    /// </summary>
    public string? UnsavedProgress => _ownedStore is { HasUnsavedChanges: true, SavingOff: null } store
        ? store.SaveProblem ?? "the last save did not reach the disk"
        : null;

    public void Dispose() => _ownedStore?.Dispose();
}
