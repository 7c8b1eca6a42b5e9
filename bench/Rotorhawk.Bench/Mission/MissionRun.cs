using Rotorhawk.Content;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Bench.Mission;

/// <summary>A mission loaded in a headless host, flown by the autopilot as <c>--headless --autoplay</c> flies it.</summary>
internal sealed class MissionRun
{
    /// <summary>Game seconds after which a run that has no verdict yet is given up.</summary>
    public const int GameSecondsBound = 300;

    public MissionRun(int mode, int level, int helicopter)
    {
        // As the program runs it: sounds go to the silent device, log lines to no journal.
        H = new HeadlessHost(seed: 1, audio: new SilentAudioBackend(ClipSynth.LengthOf), log: new NullLog());
        GameContent.Register(H.Host);
        var saved = new ProgressStore(H.Host.Store);
        saved.Mode = mode;
        saved.Level = level;
        saved.StoreBattleHelicopter(helicopter);
        var pilot = new MissionAutopilot(H.Host, AutopilotPlan.Attack);
        H.Script.Driver = pilot.Steer;
        var build = System.Diagnostics.Stopwatch.StartNew();
        H.LoadScene(BuildIndices.ForMode(mode));
        BuildSeconds = build.Elapsed.TotalSeconds;
        Manager = H.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
    }

    public HeadlessHost H { get; }
    /// <summary>How long loading the scene took (modes 2 and 3 build all ten of their missions into it).</summary>
    public double BuildSeconds { get; }
    public Gamemanager Manager { get; }
    public bool Going => Manager.Verdict is null && H.Host.Time.Time < GameSecondsBound;

    /// <summary>Reads "M.L" or "M.L.H" (mode, mission, helicopter).</summary>
    public static (int Mode, int Level, int Helicopter) Parse(string mission)
    {
        var parts = mission.Split('.');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            parts.Length > 2 ? int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
    }
}
