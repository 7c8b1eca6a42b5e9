/*
 * Opens real gameplay scenes in a headless host and checks what the player meets at the start of a
 * mission. Each test goes through Open, which fills the progress store first and then loads the
 * scene of the mode, since the scene takes mission and helicopter from that store. The tests then
 * read the outcome from the scene objects, the log and the active scene name.
 */
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Content;

/// <summary>What the real gameplay scenes show and accept when a mission opens.</summary>
public class MissionStartEdgeTests
{
    /// <summary>
    /// The seed runs after the defaults are stored and before the scene loads, so it can overwrite
    /// them and the scene still sees its values. One step follows the load before a test looks at
    /// the result.
    /// </summary>
    private static HeadlessHost Open(int mode, int level, Action<ProgressStore>? seed = null)
    {
        var h = new HeadlessHost(rethrow: true);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = mode;
        saved.Level = level;
        saved.StoreBattleHelicopter(0);
        seed?.Invoke(saved);
        h.LoadScene(BuildIndices.ForMode(mode));
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(1, 15)]
    [InlineData(2, 4)]
    [InlineData(3, 10)]
    public void The_objective_dialog_shows_the_target_picture_of_the_chosen_mission_and_no_other(int mode, int level)
    {
        var h = Open(mode, level);
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        Assert.True(manager._objectiveDialog!.ActiveSelf);

        var shown = Enumerable.Range(1, objectives.PictureCount).Where(n => h.Host.Find($"Target {n}") is not null).ToArray();
        Assert.Equal([level], shown);
    }

    [Theory]
    [InlineData(1, "Active Helicopter", 3)]
    [InlineData(2, "Active Helicopter", -1)]
    [InlineData(1, "Activate Helicopter", 3)]
    [InlineData(3, "Activate Helicopter", 4)]
    public void A_helicopter_number_just_past_either_end_is_refused_by_the_real_scene(int mode, string key, int value)
    {
        // Writes the raw key, so the out-of-range number reaches the store without passing through
        // StoreBattleHelicopter. Valid numbers run from 0 to 2, which makes -1 and 3 the nearest
        // bad ones.
        var h = Open(mode, 1, saved => saved.Store.SetInt(key, value));

        Assert.Null(h.Host.FindWithTag(Tags.Gamemanager));
        var refusal = Assert.Single(h.Log!.Lines, l => l.StartsWith("mission refused: ", StringComparison.Ordinal));
        Assert.Contains($"\"{key}\" is {value}", refusal, StringComparison.Ordinal);
        Assert.Equal(SceneNames.MainMenu, h.Host.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_last_helicopter_is_accepted_and_flies(int helicopter)
    {
        var h = Open(1, 1, saved => saved.StoreBattleHelicopter(helicopter));
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        Assert.False(manager.Refused);
        Assert.True(manager._activateHelicopter[helicopter]!.ActiveSelf);
    }
}
