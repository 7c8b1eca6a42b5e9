using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Desktop;

/// <summary>
/// Saves the player's settings a moment after they last changed (a held slider is one save, not
/// sixty) and once more when the game closes. Without a file (scripted runs) it saves nothing.
/// </summary>
public sealed class SettingsKeeper
{
    /// <summary>Seconds of quiet after a change before it is written.</summary>
    public const float SaveDelay = 0.5f;

    private readonly PlayerSettingsFile? _file;
    private int _savedRevision;
    private int _seenRevision;
    private float _quiet;

    public SettingsKeeper(PlayerSettings settings, PlayerSettingsFile? file)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        _file = file;
        _savedRevision = settings.Revision;
        _seenRevision = settings.Revision;
    }

    public PlayerSettings Settings { get; }

    /// <summary>Whether the settings came from, and go back to, the player's file.</summary>
    public bool Persistent => _file is not null;

    /// <summary>True when a save happened now.</summary>
    public bool Tick(float seconds)
    {
        if (Settings.Revision == _savedRevision)
        {
            _quiet = 0f;
            return false;
        }
        // Every further change starts the quiet wait again.
        if (Settings.Revision != _seenRevision)
        {
            _seenRevision = Settings.Revision;
            _quiet = 0f;
            return false;
        }
        _quiet += seconds;
        return _quiet >= SaveDelay && Save();
    }

    /// <summary>Writes the settings now (at exit, with the window's last place and size).</summary>
    public bool Save()
    {
        _quiet = 0f;
        _savedRevision = Settings.Revision;
        _seenRevision = Settings.Revision;
        return _file?.Save(Settings) ?? false;
    }
}
