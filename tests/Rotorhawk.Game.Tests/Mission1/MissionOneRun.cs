using Rotorhawk.Content;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>
/// The game itself in the headless host, opened on a mode-1 mission (the first unless told) with
/// the chosen helicopter as the menu would leave it, optionally flown by the autopilot.
/// </summary>
internal sealed class MissionOneRun
{
    public MissionOneRun(int helicopter = 0, AutopilotPlan? plan = null, int seed = 1, int level = 1, HeadlessScreen? screen = null,
        Engine.Audio.IAudioBackend? audio = null, Engine.Settings.PlayerSettings? settings = null, INetworkStatus? network = null)
    {
        H = new HeadlessHost(seed, audio: audio, screen: screen, settings: settings, network: network);
        GameContent.Register(H.Host);
        var saved = new ProgressStore(H.Host.Store);
        saved.Mode = 1;
        saved.Level = level;
        saved.StoreBattleHelicopter(helicopter);
        if (plan is { } p)
        {
            Autopilot = new MissionAutopilot(H.Host, p);
            H.Script.Driver = Autopilot.Steer;
        }
        H.LoadScene(BuildIndices.GameplayMode1);
        H.Step();
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public MissionAutopilot? Autopilot { get; }

    public Gamemanager Manager => Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;

    public GameObject Helicopter => Manager._activateHelicopter.First(h => h!.ActiveSelf)!;

    public PlayerHealth Health => Helicopter.GetComponent<PlayerHealth>()!;

    public List<LocalEnemyAI> Towers => Host.Objects.FindObjectsOfType<LocalEnemyAI>();

    public double GameTime => Host.Time.Time;

    /// <summary>Steps until the mission has a verdict or <paramref name="gameSeconds"/> of game time have passed.</summary>
    public GameStatus? RunUntilVerdict(double gameSeconds)
    {
        double end = GameTime + gameSeconds;
        while (Manager.Verdict is null && GameTime < end)
            H.Step();
        return Manager.Verdict;
    }
}
