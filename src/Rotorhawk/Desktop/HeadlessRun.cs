using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;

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
        var screen = new DesktopScreen(() => (options.Width, options.Height));
        var audio = new SilentAudioBackend(ClipLengths.Of);
        var services = new DesktopServices(options, screen, audio, new SystemLinkOpener(log), new NetworkStatus(options.Offline), log,
            new InputMapper(new PlayerSettings()), options.DataDir ?? throw new InvalidOperationException("the data folder is resolved before the loop starts"));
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
}
