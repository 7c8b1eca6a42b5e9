using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Engine.Audio;

/// <summary>
/// The host's mix. Sources play through a group; "Music", "Effects", "Engine" and "Interface" feed
/// "Master", so a source's volume is its own × its group's × the master group's (the listener's volume
/// and the player's volume settings come on top, in the backend: <see cref="SettingsAudio"/>). Snapshots name a
/// volume per group; moving to one glides over unscaled time, so a mix change still completes while
/// the game is paused.
/// <para>Game time: once a frame, after the late steps, the sources of <see cref="SoundKind.Game"/>
/// are held while the time scale is 0 (their voices and one-shots pause where they are) and carry on
/// when it rises again; <see cref="SoundKind.Interface"/> sources are never held.</para>
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Effects = "Effects";
    /// <summary>The helicopter's rotor and turbine.</summary>
    public const string Engine = "Engine";
    /// <summary>Clicks, dialogs and stings.</summary>
    public const string Interface = "Interface";

    private static readonly string[] s_groups = [Master, Music, Effects, Engine, Interface];

    private readonly GameHost _host;
    private readonly Dictionary<string, AudioMixerSnapshot> _snapshots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Room for every sounding source of a battle scene, so one first heard mid-battle allocates nothing.
    private readonly List<AudioSource> _sources = new(256);
    private readonly float[] _from = [1f, 1f, 1f, 1f, 1f];
    private readonly float[] _to = [1f, 1f, 1f, 1f, 1f];
    private readonly float[] _applied = [1f, 1f, 1f, 1f, 1f];
    private double _start;
    private double _duration;

    internal AudioMixer(GameHost host)
    {
        _host = host;
        host.AfterLateUpdate += Update;
    }

    /// <summary>The groups sources can play through.</summary>
    public static IReadOnlyList<string> Groups => s_groups;

    /// <summary>The snapshot last moved to, or null before the first.</summary>
    public string? CurrentSnapshot { get; private set; }

    /// <summary>Game sounds stand still now: the time scale is 0.</summary>
    public bool GameTimeStopped => _host.Time.TimeScale <= 0f;

    /// <summary>A transition is still gliding.</summary>
    public bool Transitioning => Progress < 1f;

    internal static int IndexOf(string? group)
    {
        for (int i = 0; i < s_groups.Length; i++)
        {
            if (string.Equals(s_groups[i], group, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Defines (or redefines) a snapshot. Volumes are limited to [0, 1]; an unknown group is a mistake in the content.</summary>
    public AudioMixerSnapshot AddSnapshot(string name, params (string Group, float Volume)[] volumes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(volumes);
        var levels = new float[s_groups.Length];
        Array.Fill(levels, 1f);
        foreach (var (group, volume) in volumes)
        {
            int i = IndexOf(group);
            if (i < 0)
                throw new ArgumentException($"snapshot '{name}' names no mixer group '{group}' (groups: {string.Join(", ", s_groups)})", nameof(volumes));
            levels[i] = Clamp01(volume);
        }
        var snapshot = new AudioMixerSnapshot(this, name, levels);
        _snapshots[name] = snapshot;
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.GetValueOrDefault(name);

    /// <summary>
    /// Glides from the mix as it is now to the named snapshot over <paramref name="seconds"/> of
    /// unscaled time (0 or less: at once). An unknown name leaves the mix alone and says so in the log.
    /// </summary>
    public bool TransitionTo(string snapshotName, float seconds)
    {
        if (snapshotName is null || !_snapshots.TryGetValue(snapshotName, out var snapshot))
        {
            Report($"audio: no mixer snapshot '{snapshotName}'; the mix stays as it is");
            return false;
        }
        for (int i = 0; i < s_groups.Length; i++)
        {
            _from[i] = Level(i);
            _to[i] = snapshot[i];
        }
        _start = _host.Time.UnscaledTime;
        _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0.0;
        CurrentSnapshot = snapshotName;
        Update();
        return true;
    }

    /// <summary>A group's own volume now (not multiplied by the master group).</summary>
    public float GetVolume(string group)
    {
        int i = IndexOf(group);
        return i < 0 ? 1f : Level(i);
    }

    /// <summary>
    /// What a source on <paramref name="group"/> is multiplied by: its group's and the master group's volume.
    /// </summary>
    public float EffectiveVolume(string? group)
    {
        int i = IndexOf(group);
        if (i < 0)
        {
            Report($"audio: no mixer group '{group}'; playing it through {Master}");
            i = 0;
        }
        return i == 0 ? Level(0) : Level(i) * Level(0);
    }

    private float Progress
    {
        get
        {
            if (_duration <= 0.0)
                return 1f;
            double t = (_host.Time.UnscaledTime - _start) / _duration;
            return t >= 1.0 ? 1f : t <= 0.0 ? 0f : (float)t;
        }
    }

    private float Level(int group)
    {
        float t = Progress;
        return _from[group] + (_to[group] - _from[group]) * t;
    }

    internal void Attach(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void Detach(AudioSource source) => _sources.Remove(source);

    /// <summary>
    /// Once a frame: game sounds follow game time, and when the mix moved, every source takes its new volume.
    /// </summary>
    private void Update()
    {
        bool stopped = GameTimeStopped;
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].FollowGameTime(stopped);
        bool moved = false;
        for (int i = 0; i < s_groups.Length; i++)
        {
            float level = Level(i);
            if (level != _applied[i])
            {
                _applied[i] = level;
                moved = true;
            }
        }
        if (!moved)
            return;
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].ApplyVolume();
    }

    private void Report(string line)
    {
        if (_reported.Add(line))
            _host.Log.Line(line);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : v < 0f ? 0f : v > 1f ? 1f : v;
}
