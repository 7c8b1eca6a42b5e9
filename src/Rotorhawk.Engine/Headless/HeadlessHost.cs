using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Headless;

/// <summary>
/// Runs a game with a fixed frame time and no window, as fast as the CPU allows. Tests read as
/// scripts: build a fixture, step frames or seconds, assert on state.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 0, float frameTime = 1f / 60f, ISettingsStore? store = null, bool rethrow = true,
        IAudioBackend? audio = null, ILog? log = null, INetworkStatus? network = null, HeadlessScreen? screen = null,
        PlayerSettings? settings = null)
    {
        if (!(frameTime > 0f))
            throw new ArgumentOutOfRangeException(nameof(frameTime), "a frame must last some time");
        FrameTime = frameTime;
        Script = new InputScript();
        Audio = audio as HeadlessAudio;
        Log = log as MemoryLog ?? (log is null ? new MemoryLog() : null);
        Store = store ?? new MemorySettingsStore();
        Links = new HeadlessLinks();
        Screen = screen ?? new HeadlessScreen();
        Network = network as HeadlessNetwork ?? new HeadlessNetwork();
        Audio ??= audio is null ? new HeadlessAudio() : null;
        Host = new GameHost(new HostServices
        {
            Seed = seed,
            Input = Script,
            Store = Store,
            Audio = audio ?? Audio,
            Log = log ?? Log,
            Links = Links,
            Screen = Screen,
            Network = network ?? Network,
            RethrowExceptions = rethrow,
            Settings = settings,
        });
    }

    public GameHost Host { get; }
    public float FrameTime { get; }
    public InputScript Script { get; }
    public HeadlessAudio? Audio { get; }
    public MemoryLog? Log { get; }
    public ISettingsStore Store { get; }
    public HeadlessLinks Links { get; }
    public HeadlessScreen Screen { get; }
    public HeadlessNetwork Network { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => Host.Time.FrameCount;

    public void Step() => Host.Frame(FrameTime);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        StepFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game (scaled) time have passed, at most <paramref name="maxFrames"/>.</summary>
    public void StepGameSeconds(float seconds, int maxFrames = 1_000_000)
    {
        double until = Host.Time.Time + seconds - 1e-6;
        StepUntil(() => Host.Time.Time >= until, maxFrames, $"{seconds} s of game time");
    }

    /// <summary>Steps until the condition holds; throws if it has not after <paramref name="maxFrames"/>. Returns the frames taken.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"{what ?? "condition"} not reached within {maxFrames} frames");
    }

    public void LoadScene(int index)
    {
        Host.Scenes.Load(index);
        Step();
    }

    public void LoadScene(string name)
    {
        Host.Scenes.Load(name);
        Step();
    }
}
