/*
 * Checks that a gameplay scene does not start on a stored mode, level or helicopter that its
 * tables do not hold, but logs a single refusal and goes back to the menu. The same rows of bad
 * values are tried on the loaded scene and on the mission manager itself. A further test covers
 * the flag left over from a win, which a refusal has to clear.
 */
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Content;

public class BadSaveTests
{
    /// <summary>
    /// A row gives the mode whose scene is opened, the key to spoil and the bad value. Modevalue 2
    /// is a mode with rows of its own here, but it does not fit the scene of mode 1, so the stored
    /// mode has to match the scene as well.
    /// </summary>
    public static TheoryData<int, string, int> BadSaves => new()
    {
        // the scene of this mode is opened with one stored key holding a value outside its tables
        { 1, ProgressKeys.Level, 16 },
        { 1, ProgressKeys.Level, 0 },
        { 2, ProgressKeys.Level, 11 },
        { 1, ProgressKeys.Modevalue, 4 },
        { 1, ProgressKeys.Modevalue, 2 },
        { 3, ProgressKeys.ActiveHelicopter, 3 },
        { 2, ProgressKeys.ActivateHelicopter, -1 },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_gameplay_scene_refuses_a_stored_choice_outside_its_tables_with_one_log_line_and_returns_to_the_menu(int mode, string key, int value)
    {
        var h = new HeadlessHost(rethrow: true);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        // A valid save is written first and one key is spoiled last, so only that key can cause
        // the refusal; in the other order these setters could overwrite the bad value.
        saved.Mode = mode;
        saved.Level = 1;
        saved.StoreBattleHelicopter(0);
        h.Host.Store.SetInt(key, value);

        h.LoadScene(BuildIndices.ForMode(mode));
        // The scene comes up without a manager at all; the step after this takes the host to the
        // menu.
        Assert.Null(h.Host.FindWithTag(Tags.Gamemanager));
        h.Step();

        var refusal = Assert.Single(h.Log!.Lines, l => l.StartsWith("mission refused: ", StringComparison.Ordinal));
        Assert.Contains($"\"{key}\" is {value}", refusal, StringComparison.Ordinal);
        Assert.Equal(SceneNames.MainMenu, h.Host.Scenes.ActiveName);
        // The bad value stays in the store as it was: a refusal does not repair the save.
        Assert.Equal(value, h.Host.Store.GetInt(key));
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void The_mission_manager_itself_refuses_a_stored_choice_its_tables_do_not_hold(int mode, string key, int value)
    {
        // The fixture hands over a manager even for a bad save, so the manager's own check is
        // reached here.
        var f = new GameplayFixture(mode, level: 1, seed: store => store.SetInt(key, value));
        Assert.True(f.Manager.Refused);
        Assert.Null(f.Manager.MissionContent);
        f.H.Step();

        Assert.Single(f.H.Log!.Lines, l => l.StartsWith("mission refused: ", StringComparison.Ordinal));
        Assert.Equal(SceneNames.MainMenu, f.Host.Scenes.ActiveName);
        Assert.Equal(value, f.Store.GetInt(key));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_mission_after_a_win_sends_the_menu_to_its_main_screen_not_the_mission_list(bool sceneRefuses)
    {
        // "Next" after a win leaves the shared flag set; the next load then finds a bad stored level.
        var h = new HeadlessHost(rethrow: true);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = 1;
        saved.Level = 1;
        saved.StoreBattleHelicopter(0);
        h.Host.Globals<GamemanagerShared>().afterWin = true;
        if (sceneRefuses)
        {
            h.Host.Store.SetInt(ProgressKeys.Level, 16);
            h.LoadScene(BuildIndices.GameplayMode1);
        }
        else
        {
            // The fixture has a host of its own, so the flag is set again there, and h is switched
            // to that host for the shared checks below.
            var f = new GameplayFixture(1, level: 1, seed: store => store.SetInt(ProgressKeys.Level, 16));
            f.Host.Globals<GamemanagerShared>().afterWin = true;
            f.H.LoadScene(BuildIndices.GameplayMode1);
            Assert.True(f.Manager.Refused);
            h = f.H;
        }
        h.Step();

        Assert.Equal(SceneNames.MainMenu, h.Host.Scenes.ActiveName);
        Assert.False(h.Host.Globals<GamemanagerShared>().afterWin);
    }
}
