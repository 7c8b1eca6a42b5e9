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

namespace Rotorhawk.Desktop;

/// <summary>
/// The window and its loop: poll input, step the game, draw its frame, present. Owns every
/// window-side facility and hands them to the driver it is given.
/// </summary>
public static class DesktopApp
{
    public const string Title = "Rotorhawk";

    public static int Run(Options options, Func<DesktopServices, IGameDriver> createDriver, ILog log, FrameTimings? timings = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createDriver);
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, out string reason))
        {
            log.Line($"rotorhawk: {reason}");
            return 1;
        }

        bool benchmark = timings is not null;
        LibraryLog.Install(log);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling is close to free on a graphics card and four times the work on a software renderer.
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") != "1")
            flags |= ConfigFlags.Msaa4xHint;
        if (!benchmark)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        LibraryLog.InitWindow(options.Width, options.Height, Title);
        DisplayCheck.ReleaseProbe();
        if (!Raylib.IsWindowReady())
        {
            log.Line(LibraryLog.FailureLine("the window library opened no window"));
            return LibraryLog.StartFailedExitCode;
        }

        try
        {
            return Loop(options, createDriver, log, timings);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Options options, Func<DesktopServices, IGameDriver> createDriver, ILog log, FrameTimings? timings)
    {
        // Escape belongs to the game (back and pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        MousePressCounter.InstallOnWindow(log);
        // The game's per-frame steps are not scaled by time, so its pace must hold at 60 even without vsync.
        Raylib.SetTargetFPS(timings is null ? 60 : 0);
        if (options.Fullscreen)
            ToggleFullscreen(options);

        string dataDir = options.DataDir ?? throw new InvalidOperationException("the data folder is resolved before the loop starts");
        var screen = new DesktopScreen(() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var input = new RaylibInputBackend();
        using var audio = AudioFactory.Create(log, journal: options.SoundJournal);
        using var renderer = new RaylibRenderBackend(log, Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        var services = new DesktopServices(options, screen, audio, new SystemLinkOpener(log), new NetworkStatus(options.Offline), log, input.Mapper, dataDir);
        var driver = createDriver(services);

        var inputFrame = new InputFrame();
        var frame = new RenderFrame();
        int? frameLimit = options.FrameLimit;
        double started = Raylib.GetTime();
        int screenshots = 0;
        int exitCode = 0;
        for (int index = 0; ; index++)
        {
            if (Raylib.WindowShouldClose() || driver.QuitRequested || screen.QuitRequested)
                break;
            long frameStart = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            float dt = index == 0 ? FramePacing.NominalFrameSeconds : FramePacing.Clamp(Raylib.GetFrameTime());

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                ToggleFullscreen(options);
            bool shotRequested = Raylib.IsKeyPressed(KeyboardKey.F12);

            inputFrame.BeginFrame();
            input.Poll(inputFrame, index);
            driver.Frame(dt, inputFrame);
            frame.Clear();
            driver.Render(frame);
            long gameDone = Stopwatch.GetTimestamp();

            bool last = frameLimit is int n && index + 1 >= n
                || options.Seconds is double s && Raylib.GetTime() - started >= s;

            Raylib.BeginDrawing();
            renderer.Draw(frame);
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

            timings?.Add(Stopwatch.GetElapsedTime(frameStart, gameDone).TotalMilliseconds, renderer.LastPrepareMilliseconds, renderer.LastSubmitMilliseconds,
                Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (last)
                break;
        }
        if (timings is not null)
            timings.Summary = $"draw calls {renderer.LastDrawCalls}, mesh instances {renderer.LastMeshInstances}, particles {renderer.LastParticles}";
        (driver as IDisposable)?.Dispose();
        return exitCode;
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

    private static void ToggleFullscreen(Options options)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(options.Width, options.Height);
        }
        else
        {
            // Borderless at the monitor's size: no mode switch, and alt-tab keeps working.
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
