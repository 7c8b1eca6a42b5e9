using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Fixtures;

public enum FixturePlatform { None, Local, Recording }

/// <summary>
/// A headless game with the five scenes of the build, whose gameplay scenes are
/// <see cref="FixtureScene"/>s, opened on the chosen mission as the menu would leave it.
/// </summary>
public sealed class GameplayFixture
{
    public GameplayFixture(int mode, int level, int helicopter = 0, bool online = false,
        FixturePlatform platform = FixturePlatform.None, Action<ISettingsStore>? seed = null)
    {
        Network = new HeadlessNetwork(online);
        H = new HeadlessHost(frameTime: 1f / 60f, network: Network);
        foreach (var (name, index) in SceneNames.BuildOrder.Select((n, i) => (n, i)))
        {
            int sceneMode = index - BuildIndices.GameplayMode1 + 1;
            H.Host.Scenes.Register(new SceneDefinition(name, (host, _) =>
            {
                if (sceneMode >= 1)
                    Scene = FixtureScene.Build(host, sceneMode, platform == FixturePlatform.Local);
                else
                    host.CreateObject(name);
            }));
        }
        if (platform == FixturePlatform.Recording)
        {
            Recording = new RecordingAdPlatform();
            H.Host.Globals<AdPlatformSlot>().Current = Recording;
        }

        var saved = Saved;
        saved.Mode = mode;
        saved.Level = level;
        saved.StoreBattleHelicopter(helicopter);
        seed?.Invoke(Store);
        int gameplay = BuildIndices.ForMode(mode);
        H.LoadScene(gameplay >= 0 ? gameplay : BuildIndices.GameplayMode1);
    }

    public HeadlessHost H { get; }
    public HeadlessNetwork Network { get; }
    public GameHost Host => H.Host;
    public ISettingsStore Store => Host.Store;
    public ProgressStore Saved => new(Store);
    public FixtureScene Scene { get; private set; } = null!;
    public Gamemanager Manager => Scene.Manager;
    public RecordingAdPlatform? Recording { get; }
    public LocalAdPlatform? LocalPlatform => AdPlatform.Find(Host) as LocalAdPlatform;
    public float TimeScale => Host.Time.TimeScale;

    /// <summary>A sender of a verdict, placed in the scene like a coordinator or the player's health.</summary>
    public VerdictSender Sender(GameStatus status) =>
        Host.CreateObject($"{status} sender").AddComponent<VerdictSender>(s => s.Status = status);

    /// <summary>The verdict message as it reaches the manager's object.</summary>
    public void SendVerdict(GameStatus status) =>
        Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, status);

    public int LogCount(string line) => H.Log!.Lines.Count(l => l == line);
}
