using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Platform;

namespace Rotorhawk;

/// <summary>The window's facilities, handed to the driver when it is created.</summary>
public sealed record DesktopServices(
    Options Options,
    IScreen Screen,
    IAudioBackend Audio,
    ILinkOpener Links,
    INetworkStatus Network,
    ILog Log,
    InputMapper Input,
    string DataDir);
