using Rotorhawk.Content;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The game itself in the headless host, opened on one mission of a mode with the chosen
/// helicopter as the menu would leave it, optionally flown by the autopilot.
/// </summary>
internal sealed class ModeRun
{
    public ModeRun(int mode, int level, int helicopter = 0, AutopilotPlan? plan = null, int seed = 1)
    {
        H = new HeadlessHost(seed);
        GameContent.Register(H.Host);
        var saved = new ProgressStore(H.Host.Store);
        saved.Mode = mode;
        saved.Level = level;
        saved.StoreBattleHelicopter(helicopter);
        if (plan is { } p)
            H.Script.Driver = new MissionAutopilot(H.Host, p).Steer;
        H.LoadScene(BuildIndices.ForMode(mode));
        H.Step();
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;

    public Gamemanager Manager => Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;

    public GameObject Helicopter => Manager._activateHelicopter.First(h => h!.ActiveSelf)!;

    public PlayerHealth Health => Helicopter.GetComponent<PlayerHealth>()!;

    /// <summary>The chosen mission's content: the one entry of the manager's levels that is switched on.</summary>
    public GameObject Mission => Manager._levels.Select(l => l!.SceneObject).Single(o => o is { ActiveSelf: true })!;

    public List<LocalEnemyAI> Units => Host.Objects.FindObjectsOfType<LocalEnemyAI>();

    public List<LocalEnemyAI> Counted => Units.Where(u => u._sendDestructionMessage).ToList();

    public double GameTime => Host.Time.Time;

    public void Start()
    {
        Manager.OnStartGame();
        H.Step();
    }

    /// <summary>Steps until the mission has a verdict or <paramref name="gameSeconds"/> of game time have passed.</summary>
    public GameStatus? RunUntilVerdict(double gameSeconds)
    {
        double end = GameTime + gameSeconds;
        while (Manager.Verdict is null && GameTime < end)
            H.Step();
        return Manager.Verdict;
    }
}
