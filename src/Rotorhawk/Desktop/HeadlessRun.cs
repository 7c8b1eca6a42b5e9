using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Desktop;

/// <summary>
/// The loop without a window: fixed 1/60 s frames and no input, so a run is exactly repeatable and
/// needs no display. Nothing is drawn, so no frame picture is built either.
/// </summary>
public static class HeadlessRun
{
    public const int DefaultWidth = Options.DefaultWidth;

    public static int Run(Options options, Func<DesktopServices, IGameDriver> createDriver, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createDriver);
        var services = Services(options, log, options.DataDir ?? throw new InvalidOperationException("the data folder is resolved before the loop starts"), out var screen);
        var driver = createDriver(services);
        var input = new InputFrame();
        int frames = options.Frames ?? (options.Seconds is double s ? (int)Math.Ceiling(s * 60) : 600);
        for (int i = 0; i < frames && !driver.QuitRequested && !screen.QuitRequested; i++)
        {
            input.BeginFrame();
            driver.Frame(FramePacing.NominalFrameSeconds, input);
        }
        (driver as IDisposable)?.Dispose();
        return 0;
    }

    /// <summary>
    /// What a run without a window is given: a screen of the options' size (which also hears a quit),
    /// silent audio that still keeps each clip's length, the default controls and no remembered settings.
    /// </summary>
    internal static DesktopServices Services(Options options, ILog log, string dataDir, out DesktopScreen screen)
    {
        screen = new DesktopScreen(() => (options.Width, options.Height));
        return new DesktopServices(options, screen, new SilentAudioBackend(ClipLengths.Of), new SystemLinkOpener(log),
            new NetworkStatus(options.Offline), log, new InputMapper(), dataDir);
    }
}
