/*
 * Exercises the mission list of the menu: which buttons open, which locks and markers show, what a
 * press stores, and how the field guide turns its pages. A test fills a MemoryStore with progress
 * first and then builds a MenuRig on it, because the list is judged as it stands right after the
 * build. With afterWin set the rig starts on the mission list, and without it on the main screen.
 * From there the tests click buttons by path or call the menu's handlers directly, and PanelText
 * reads the typed briefing back by path.
 */
using Rotorhawk.Content.Scenes;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Menu;

public class MissionListTests
{
    /// <summary>
    /// OpenUpTo is a count of missions from 1, so it is also the 0-based index of the first closed
    /// button. LocksShownUpTo is an exclusive end: 10 and 15 mean locks on buttons 10 to 14, while
    /// 10 and 10 mean an empty range, with missions 11 to 15 shut but showing no lock.
    /// </summary>
    public sealed record Case(string Name, (string Key, int Value)[] Stored, int OpenUpTo, int LocksShownUpTo, bool Markers)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the members, so that a test case
        /// is listed under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Per case: the missions 1 … OpenUpTo can be pressed, the lock icons of buttons OpenUpTo … LocksShownUpTo − 1
    /// (0-based) show, and the five markers show or not.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("fresh install, mode 1", [(ProgressKeys.Modevalue, 1)], 1, 15, false),
        new("mode 1 all won", [(ProgressKeys.Modevalue, 1), (ProgressKeys.LevelCompleteOne, 14)], 15, 15, false),
        new("mode 2 at its cap", [(ProgressKeys.Modevalue, 2), (ProgressKeys.LevelComplete, 9)], 10, 15, false),
        new("mode 2 finished", [(ProgressKeys.Modevalue, 2), (ProgressKeys.LevelComplete, 9), (ProgressKeys.Soon, 1)], 10, 10, true),
        new("mode 3 finished", [(ProgressKeys.Modevalue, 3), (ProgressKeys.BgLevelComplete, 9), (ProgressKeys.SoonBg, 1)], 10, 10, true),
        new("mode 3 with mode 2 finished", [(ProgressKeys.Modevalue, 3), (ProgressKeys.BgLevelComplete, 4), (ProgressKeys.Soon, 1)], 5, 15, false),
        new("mode 1 with both finished", [(ProgressKeys.Modevalue, 1), (ProgressKeys.LevelCompleteOne, 2), (ProgressKeys.Soon, 1), (ProgressKeys.SoonBg, 1)], 3, 15, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Showing_the_list_opens_locks_and_marks_the_mission_buttons_by_the_stored_mode_and_its_progress(Case c)
    {
        // The store is filled before the rig exists, since no later step makes the list read it
        // again.
        var store = new MemoryStore();
        foreach (var (key, value) in c.Stored)
            store.SetInt(key, value);
        var rig = new MenuRig(store, afterWin: true);
        var buttons = rig.Menu.modetwobtn;
        var locks = rig.Menu.Locks;
        for (int i = 0; i < MissionList.ButtonCount; i++)
        {
            // The comparison i < OpenUpTo binds tighter than ==, so this reads as Interactable ==
            // (i < OpenUpTo). With 4 missions won in mode 3, OpenUpTo is 5 and buttons 0 to 4 must
            // be open.
            Assert.True(buttons[i]!.Interactable == i < c.OpenUpTo, $"mission {i + 1} selectable");
            Assert.True(locks[i]!.ActiveSelf == (i >= c.OpenUpTo && i < c.LocksShownUpTo), $"lock {i + 1} shown");
        }
        Assert.All(rig.Missions.comingsoon, m => Assert.Equal(c.Markers, m!.ActiveSelf));
    }

    [Fact]
    public void Opening_mode_3s_list_after_a_finished_mode_2s_hides_the_markers_and_shows_mode_3s_own_locks()
    {
        // Mode 2 is stored as finished while mode 3 has no progress at all, so anything carried
        // over from the first list would show up in the second.
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 2);
        store.SetInt(ProgressKeys.LevelComplete, 9);
        store.SetInt(ProgressKeys.Soon, 1);
        var rig = new MenuRig(store, afterWin: true);
        Assert.All(rig.Missions.comingsoon, m => Assert.True(m!.ActiveSelf));

        // The way to the other mode leads back through the hangar and the mode panel; pressing
        // Mode 3 there shows the list a second time in the same menu.
        rig.Click("Mission Selection/Back");
        rig.Click("Hangar/Bottom Bar/Battle");
        rig.Click("Mode Panel/Mode 3");
        Assert.All(rig.Missions.comingsoon, m => Assert.False(m!.ActiveSelf));
        Assert.True(rig.Menu.modetwobtn[0]!.Interactable);
        Assert.False(rig.Menu.modetwobtn[1]!.Interactable);
        // The slice leaves out lock 0, because mission 1 is open even without stored progress.
        Assert.All(rig.Menu.Locks[1..], l => Assert.True(l!.ActiveSelf));
    }

    [Fact]
    public void With_no_mode_ever_stored_showing_the_list_changes_nothing()
    {
        // No store is handed over here, so no mode key has been set.
        var rig = new MenuRig(afterWin: true);
        // As built: every button shut with its lock showing, and the pass leaves them so.
        Assert.All(rig.Menu.modetwobtn, b => Assert.False(b!.Interactable));
        Assert.All(rig.Menu.Locks, l => Assert.True(l!.ActiveSelf));
        Assert.All(rig.Missions.comingsoon, m => Assert.False(m!.ActiveSelf));
    }

    [Fact]
    public void A_mission_button_stores_its_mission_and_opens_the_objective_panel_with_its_picture_and_typed_briefing()
    {
        var store = new MemoryStore();
        // Two missions won in mode 1 open the third, which is the one pressed below.
        store.SetInt(ProgressKeys.Modevalue, 1);
        store.SetInt(ProgressKeys.LevelCompleteOne, 2);
        var rig = new MenuRig(store, afterWin: true);
        rig.Click("Mission Selection/Mission 3");
        // The mission is stored counting from 1, while its picture sits at index 2 of the 0-based
        // array.
        Assert.Equal(3, store.Values[ProgressKeys.Level]);
        Assert.True(rig.Briefing.ActiveSelf);
        var pictures = rig.Menu.ob!.Objctive;
        Assert.Equal([2], Enumerable.Range(0, pictures.Length).Where(i => pictures[i]!.ActiveSelf));
        // The stored mode's page of that picture.
        var entry = pictures[2]!.Transform;
        // Mode 1 is stored, so child 0 of the picture shows and child 1 stays hidden.
        Assert.True(entry.GetChild(0).GameObject.ActiveSelf);
        Assert.False(entry.GetChild(1).GameObject.ActiveSelf);

        string line = Rotorhawk.Game.Mission.BriefingLines.Line(1, 3)!;
        // The briefing grows by one character a frame; the two extra frames leave room for the
        // typing to start.
        rig.H.StepFrames(line.Length + 2);
        var text = rig.Briefing.TextAt("Briefing Bar/Briefing");
        Assert.Equal(line, text);
    }

    [Fact]
    public void Back_from_the_list_returns_to_the_hangar_and_closes_the_objective_panel()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 1);
        var rig = new MenuRig(store, afterWin: true);
        rig.Click("Mission Selection/Mission 1");
        // Called directly instead of through the Back button, with the objective panel still open
        // from the press before.
        rig.Menu.onLevelSelectionBack();
        Assert.False(rig.MissionList.ActiveSelf);
        Assert.False(rig.Briefing.ActiveSelf);
        Assert.True(rig.Hangar.ActiveSelf);
    }

    [Fact]
    public void The_list_silences_the_idle_rotors_and_they_stay_silent_back_in_the_hangar()
    {
        var store = new MemoryStore();
        // Without afterWin the menu opens on its main screen, where the hum is still active.
        var rig = new MenuRig(store);
        // The object is looked up once and the reference kept, so the later checks read the same
        // object even after it is switched off.
        var hum = rig.Host.Find(HangarStage.HumName)!;
        Assert.True(hum.ActiveSelf);
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Bottom Bar/Battle");
        rig.Click("Mode Panel/Mode 1");
        Assert.False(hum.ActiveSelf);
        rig.Click("Mission Selection/Back");
        Assert.True(rig.Hangar.ActiveSelf);
        Assert.False(hum.ActiveSelf);
    }

    [Fact]
    public void The_field_guide_pages_from_2_to_3_show_entry_9_alone_and_hide_the_next_arrow()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 1);
        var rig = new MenuRig(store, afterWin: true);
        var entries = rig.Menu._levelSelectionContainer!.Transform;
        // Evaluated anew on each call: it returns the indices of the entries active at that
        // moment, in ascending order.
        int[] Shown() => Enumerable.Range(0, entries.ChildCount).Where(i => entries.GetChild(i).GameObject.ActiveSelf).ToArray();
        Assert.Equal([0, 1, 2], Shown());
        Assert.False(rig.Menu._levelSelectionBack!.ActiveSelf);

        rig.Click("Mission Selection/Field Guide/Next Page");
        // Page p, counted from 0, holds the entries 3p to 3p + 2. Page 1 therefore shows 3, 4 and
        // 5, and the last page, 3, has only entry 9.
        Assert.Equal([3, 4, 5], Shown());
        Assert.True(rig.Menu._levelSelectionBack.ActiveSelf);
        rig.Click("Mission Selection/Field Guide/Next Page");
        Assert.Equal(2, rig.Menu.LevelPage);
        Assert.Equal([6, 7, 8], Shown());
        Assert.Equal("page_land", rig.Menu._levelSelectionBackground!.Picture);

        rig.Click("Mission Selection/Field Guide/Next Page");
        Assert.Equal(3, rig.Menu.LevelPage);
        Assert.Equal([9], Shown());
        Assert.False(rig.Menu._levelSelectionNext!.ActiveSelf);
        Assert.Equal("page_sky", rig.Menu._levelSelectionBackground.Picture);

        // Pressed out of turn, the page stays and entry 9 is shown again.
        rig.Menu.OnNextLevelSelection();
        Assert.Equal(3, rig.Menu.LevelPage);
        Assert.Equal([9], Shown());

        // Going back must also bring the next arrow back, which the last page had hidden.
        rig.Click("Mission Selection/Field Guide/Previous Page");
        Assert.Equal([6, 7, 8], Shown());
        Assert.True(rig.Menu._levelSelectionNext.ActiveSelf);
    }

    [Fact]
    public void The_page_operation_alone_shows_the_new_page_without_hiding_the_old_one()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 1);
        var rig = new MenuRig(store, afterWin: true);
        // The handler is called without the button. Three entries of the first page stay and three
        // of the second join them, which makes 6; a click on the arrow leaves only the new three.
        rig.Menu.OnNextLevelSelection();
        var entries = rig.Menu._levelSelectionContainer!.Transform;
        Assert.Equal(6, Enumerable.Range(0, entries.ChildCount).Count(i => entries.GetChild(i).GameObject.ActiveSelf));
    }
}

internal static class PanelText
{
    /// <summary>
    /// Walks down from the panel one child name at a time, so "Briefing Bar/Briefing" finds the bar
    /// first and then the text inside it. The path must match the hierarchy exactly: a name that is
    /// not found ends in an exception, not in an empty text.
    /// </summary>
    public static string TextAt(this Rotorhawk.Engine.Objects.GameObject panel, string path)
    {
        var t = panel.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part)!;
        return t.GameObject.GetComponent<Rotorhawk.Engine.Ui.UiText>()!.Text;
    }
}
