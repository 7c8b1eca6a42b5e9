using System.Diagnostics;
using Raylib_cs;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Desktop;

/// <summary>
/// The window and its loop: poll input, step the game, draw its frame, present. Owns every
/// window-side facility and hands them to the driver it is given. The player's display settings
/// (window mode, size and place, vsync, frame cap) are applied at start and whenever they change.
/// </summary>
public static class DesktopApp
{
    public const string Title = "Rotorhawk";
    /// <summary>Seconds the cursor stays visible in flight after the mouse last moved.</summary>
    public const float CursorLinger = 2f;
    /// <summary>The most game steps one drawn frame may catch up (a slower picture slows the game rather than stutter).</summary>
    private const int MaxStepsPerFrame = 4;

    public static int Run(Options options, Func<DesktopServices, IGameDriver> createDriver, ILog log, FrameTimings? timings = null, SettingsKeeper? keeper = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createDriver);
        keeper ??= new SettingsKeeper(new PlayerSettings(), null);
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, out string reason))
        {
            log.Line($"rotorhawk: {reason}");
            return 1;
        }

        var settings = keeper.Settings;
        bool benchmark = timings is not null;
        bool remembered = keeper.Persistent && options.Width == Options.DefaultWidth && options.Height == Options.DefaultHeight && !options.Fullscreen;
        LibraryLog.Install(log);
        // Multisampling is close to free on a graphics card and four times the work on a software renderer.
        bool multisample = !GlRenderer.SoftwareExpected(Environment.GetEnvironmentVariable);
        int width = remembered ? settings.WindowWidth : options.Width;
        int height = remembered ? settings.WindowHeight : options.Height;
        bool opened = OpenWindow(width, height, multisample, vsync: !benchmark && settings.VSync);
        DisplayCheck.ReleaseProbe();
        if (!opened)
        {
            log.Line(LibraryLog.FailureLine("the window library opened no window"));
            return LibraryLog.StartFailedExitCode;
        }
        string? renderer = GlRenderer.Name();
        log.Line($"drawing with {renderer ?? "an OpenGL renderer that does not say its name"}{(multisample ? ", multisampled" : "")}");
        // A renderer on the processor that gave no sign of it beforehand still draws each pixel once.
        if (multisample && GlRenderer.IsSoftware(renderer))
            GlRenderer.StopMultisampling();

        try
        {
            if (remembered)
            {
                // The window opened at the size in desktop units; on a scaled display it needs that many more pixels.
                var scale = WindowScale();
                int monitor = Raylib.GetCurrentMonitor();
                var (w, h) = scale.ToWindow(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
                {
                    Raylib.SetWindowSize(w, h);
                    var at = Raylib.GetMonitorPosition(monitor);
                    Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(monitor) - w) / 2, (int)at.Y + (Raylib.GetMonitorHeight(monitor) - h) / 2);
                }
                PlaceWindow(settings, scale);
            }
            return Loop(options, createDriver, log, timings, keeper, remembered);
        }
        finally
        {
            if (keeper.Persistent)
            {
                if (remembered)
                    RememberWindow(settings, WindowScale());
                keeper.Save();
            }
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(int width, int height, bool multisample, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (vsync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        LibraryLog.InitWindow(width, height, Title);
        return Raylib.IsWindowReady();
    }

    private static int Loop(Options options, Func<DesktopServices, IGameDriver> createDriver, ILog log, FrameTimings? timings, SettingsKeeper keeper, bool remembered)
    {
        var settings = keeper.Settings;
        // Escape belongs to the game (back and pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        (int Width, int Height) smallest = remembered ? WindowScale().MinimumWindow : (DisplayScale.MinWidth, DisplayScale.MinHeight);
        Raylib.SetWindowMinSize(smallest.Width, smallest.Height);
        MousePressCounter.InstallOnWindow(log);
        // Scripted runs keep the pace they always had; a player's cap is theirs.
        int cap = timings is not null ? 0 : keeper.Persistent ? settings.FrameCap : 60;
        Raylib.SetTargetFPS(cap);
        if (options.Fullscreen || (remembered && settings.WindowMode == WindowMode.Borderless))
            SetBorderless(true, settings, remembered ? WindowScale() : DisplayScale.One);

        string dataDir = options.DataDir ?? throw new InvalidOperationException("the data folder is resolved before the loop starts");
        // Only a player's own run follows the focus: a scripted run must not pause when another window is raised.
        // Likewise only a player's run follows the display's scaling, so scripted runs measure alike on every desk.
        var screen = new DesktopScreen(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), keeper.Persistent ? () => Raylib.IsWindowFocused() : null,
            remembered ? () => WindowScale().Factor : null);
        var input = new RaylibInputBackend(settings);
        using var device = AudioFactory.Create(log, journal: options.SoundJournal);
        var audio = new SettingsAudio(device, () => settings.Audio, screen);
        using var renderer = new RaylibRenderBackend(log, Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        var services = new DesktopServices(options, screen, audio, new SystemLinkOpener(log), new NetworkStatus(options.Offline).RefreshNow(), log, input.Mapper, dataDir);
        var driver = createDriver(services);
        NativeWarmUp.Run();

        var inputFrame = new InputFrame();
        var frame = new RenderFrame();
        int? frameLimit = options.FrameLimit;
        double started = Raylib.GetTime();
        int screenshots = 0;
        int exitCode = 0;
        int appliedRevision = settings.Revision;
        float sinceMouse = CursorLinger;
        double owed = 0;
        // The game's per-frame steps are not scaled by time, so away from 60 frames a second it steps at a fixed 60.
        bool fixedSteps = timings is null && cap != 60;
        for (int index = 0; ; index++)
        {
            if (Raylib.WindowShouldClose() || driver.QuitRequested || screen.QuitRequested)
                break;
            long frameStart = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // A timed run steps the game by whole nominal frames, so every run of it draws the same frames.
            float dt = index == 0 || timings is not null ? FramePacing.NominalFrameSeconds : FramePacing.Clamp(Raylib.GetFrameTime());

            // Edges gather until a game step has seen them, so a press in a frame without a step still counts.
            input.Poll(inputFrame, index);
            if (inputFrame.WasPressed(GameButtons.Fullscreen))
            {
                bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                if (remembered)
                {
                    settings.WindowMode = borderless ? WindowMode.Windowed : WindowMode.Borderless;
                    settings.Changed();
                }
                else
                {
                    SetBorderless(!borderless, new PlayerSettings { WindowWidth = options.Width, WindowHeight = options.Height }, DisplayScale.One);
                }
            }
            bool shotRequested = inputFrame.WasPressed(GameButtons.Screenshot);

            int steps = 1;
            float stepDt = dt;
            if (fixedSteps)
            {
                owed += dt;
                steps = Math.Min((int)(owed / FramePacing.NominalFrameSeconds), MaxStepsPerFrame);
                owed = steps == MaxStepsPerFrame ? 0 : owed - steps * FramePacing.NominalFrameSeconds;
                stepDt = FramePacing.NominalFrameSeconds;
            }
            for (int s = 0; s < steps; s++)
            {
                driver.Frame(stepDt, inputFrame);
                inputFrame.BeginFrame();
            }
            frame.Clear();
            driver.Render(frame);
            long gameDone = Stopwatch.GetTimestamp();
            long allocatedInGame = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            if (settings.Revision != appliedRevision)
            {
                appliedRevision = settings.Revision;
                Apply(settings, remembered, ref cap, timings is not null, remembered ? WindowScale() : DisplayScale.One);
                fixedSteps = timings is null && cap != 60;
            }
            keeper.Tick(dt);
            sinceMouse = Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero ? 0f : sinceMouse + dt;
            bool cursor = !driver.Flying || sinceMouse < CursorLinger;
            if (cursor && Raylib.IsCursorHidden())
                Raylib.ShowCursor();
            else if (!cursor && !Raylib.IsCursorHidden())
                Raylib.HideCursor();

            bool last = frameLimit is int n && index + 1 >= n
                || options.Seconds is double sec && Raylib.GetTime() - started >= sec;

            Raylib.BeginDrawing();
            long allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(frame);
            timings?.AddDrawBytes(allocatedInGame, GC.GetAllocatedBytesForCurrentThread() - allocatedBeforeDraw);
            if (driver.Notice is { } notice)
                DrawNotice(notice);
            if (shotRequested)
            {
                string path = Screenshots.NextName(dataDir, DateTime.UtcNow, ++screenshots);
                log.Line(Screenshots.Save(path, out string error, replace: false) ? $"screenshot saved to {path}" : $"screenshot failed: {error}");
            }
            if (last && options.ScreenshotPath is not null && !Screenshots.Save(options.ScreenshotPath, out string failed))
            {
                log.Line($"rotorhawk: {failed}");
                exitCode = 1;
            }
            if (timings is not null)
                Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            audio.Update();
            if (remembered)
                RememberWindow(settings, WindowScale());

            timings?.Add(Stopwatch.GetElapsedTime(frameStart, gameDone).TotalMilliseconds, renderer.LastPrepareMilliseconds, renderer.LastSubmitMilliseconds,
                Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (last)
                break;
        }
        if (timings is not null)
        {
            timings.Summary = $"draw calls {renderer.LastDrawCalls}, mesh instances {renderer.LastMeshInstances}, mesh triangles {renderer.LastMeshTriangles}, particles {renderer.LastParticles}";
            if (frame.HasCamera && !Raylib.WindowShouldClose())
                Replay(renderer, frame, timings);
        }
        (driver as IDisposable)?.Dispose();
        return exitCode;
    }

    /// <summary>
    /// Draws the last frame over and over, in turns of ten through the game's renderer and through the
    /// bare replay, its UI left out of both, and notes the median of each (the first turn warms up).
    /// </summary>
    private static void Replay(RaylibRenderBackend renderer, RenderFrame frame, FrameTimings timings)
    {
        const int Turns = 9, PerTurn = 10, Profiled = 30;
        // Pass by pass first, UI included, each pass waited for to its end.
        var passes = new double[RaylibRenderBackend.PassNames.Length];
        renderer.PassMilliseconds = passes;
        for (int i = 0; i < Profiled; i++)
        {
            if (i == 5)
                Array.Clear(passes);
            Timed(() => renderer.Draw(frame));
        }
        renderer.PassMilliseconds = null;
        timings.SetPasses(RaylibRenderBackend.PassNames, passes.Select(p => p / (Profiled - 5)).ToArray());
        frame.Ui.Clear();
        using var bare = new BareReplay();
        Timed(() => renderer.Draw(frame));
        bare.Record(renderer, frame);
        // What the game's frame spends beyond the bare one, pass by pass: the same frame without its sky,
        // then without its particles as well, and a frame that draws nothing (clearing and presenting).
        Action[] variants =
        [
            () => renderer.Draw(frame),
            () => bare.DrawFrame(frame),
            () => { renderer.Skipped = SkippedPasses.Sky; renderer.Draw(frame); renderer.Skipped = SkippedPasses.None; },
            () => { renderer.Skipped = SkippedPasses.Sky | SkippedPasses.Particles; renderer.Draw(frame); renderer.Skipped = SkippedPasses.None; },
            () => Raylib.ClearBackground(Raylib_cs.Color.Black),
        ];
        var times = variants.Select(_ => new List<double>(Turns * PerTurn)).ToArray();
        for (int turn = 0; turn < Turns; turn++)
        {
            for (int v = 0; v < variants.Length; v++)
            {
                for (int i = 0; i < PerTurn; i++)
                {
                    double t = Timed(variants[v]);
                    if (turn > 0)
                        times[v].Add(t);
                }
            }
        }
        var medians = times.Select(FrameTimings.Median).ToArray();
        timings.SetReplay(bare.Draws, medians[0], medians[1]);
        timings.SetBeyondBare(sky: medians[0] - medians[2], particles: medians[2] - medians[3], rest: medians[3] - medians[1], empty: medians[4]);
    }

    private static double Timed(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The notice in a dark box at the bottom middle, above everything the game draws: the corners there
    /// hold the controls and the top holds the mission's panels.
    /// </summary>
    private static void DrawNotice(string notice)
    {
        int size = Math.Clamp(Raylib.GetScreenHeight() / 36, 12, 28);
        int width = Raylib.MeasureText(notice, size);
        int pad = size / 2;
        int x = Math.Max(pad, (Raylib.GetScreenWidth() - width) / 2);
        int y = Raylib.GetScreenHeight() - size - (3 * pad);
        Raylib.DrawRectangle(x - pad, y - pad, width + (2 * pad), size + (2 * pad), new Raylib_cs.Color(20, 20, 20, 220));
        Raylib.DrawText(notice, x, y, size, new Raylib_cs.Color(255, 210, 90, 255));
    }

    /// <summary>Brings the window in line with changed display settings.</summary>
    /// <param name="ownsWindow">The window follows the settings' mode and size (not a run given its size on the command line).</param>
    private static void Apply(PlayerSettings settings, bool ownsWindow, ref int cap, bool benchmark, DisplayScale scale)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (ownsWindow && borderless != (settings.WindowMode == WindowMode.Borderless))
        {
            SetBorderless(settings.WindowMode == WindowMode.Borderless, settings, scale);
        }
        else if (ownsWindow && !borderless)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var (w, h) = scale.ToWindow(settings.WindowWidth, settings.WindowHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
                Raylib.SetWindowSize(w, h);
        }
        if (benchmark)
            return;
        if (settings.VSync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (settings.VSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (settings.FrameCap != cap)
        {
            cap = settings.FrameCap;
            Raylib.SetTargetFPS(cap);
        }
    }

    private static void SetBorderless(bool on, PlayerSettings settings, DisplayScale scale)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) == on)
            return;
        // Borderless at the monitor's size: no mode switch, and alt-tab keeps working.
        Raylib.ToggleBorderlessWindowed();
        if (!on)
        {
            var (w, h) = scale.ToWindow(settings.WindowWidth, settings.WindowHeight);
            Raylib.SetWindowSize(w, h);
            if (settings.WindowX is int x && settings.WindowY is int y)
                Raylib.SetWindowPosition(x, y);
        }
    }

    /// <summary>Puts the window back where it stood, if that place is still on a monitor.</summary>
    private static void PlaceWindow(PlayerSettings settings, DisplayScale scale)
    {
        if (settings.WindowX is not int x || settings.WindowY is not int y)
            return;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // The title bar's corner must land on the monitor, or the player could not grab the window.
            int margin = scale.Pixels(64);
            if (x >= at.X && y >= at.Y && x < at.X + w - margin && y < at.Y + h - margin)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>Notes the windowed place and size (not the borderless one), to be saved at exit; the size in desktop units.</summary>
    private static void RememberWindow(PlayerSettings settings, DisplayScale scale)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode) || Raylib.IsWindowMinimized())
            return;
        var at = Raylib.GetWindowPosition();
        settings.WindowX = (int)at.X;
        settings.WindowY = (int)at.Y;
        (settings.WindowWidth, settings.WindowHeight) = scale.ToUnits(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The display scaling of the window's monitor as the window library reports it.</summary>
    private static DisplayScale WindowScale() => DisplayScale.From(Raylib.GetWindowScaleDPI(), windowInPixels: !OperatingSystem.IsMacOS());
}
