using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Hosting;

/// <summary>The outside world a host talks to. Anything left null gets its quiet headless stand-in.</summary>
public sealed class HostServices
{
    public IInputBackend? Input { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ISettingsStore? Store { get; init; }
    public IScreen? Screen { get; init; }
    public ILinkOpener? Links { get; init; }
    public INetworkStatus? Network { get; init; }
    public ILog? Log { get; init; }
    public int Seed { get; init; }
    /// <summary>The player's own settings (controls, volumes, play aids); the defaults when not given.</summary>
    public PlayerSettings? Settings { get; init; }
    /// <summary>Errors in components stop the run (tests) instead of being logged and skipped (players).</summary>
    public bool RethrowExceptions { get; init; }
}
