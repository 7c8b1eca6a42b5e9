/*
 * Checks that the markers on the win and lose dialogs switch on the list entry of the mission
 * played. Level n maps to index n - 1 in a list of ten, and a level outside 1 to 10 switches on
 * nothing.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission;

public class ResultMarkerTests
{
    [Theory]
    [InlineData(7, 6)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(11, -1)]
    public void A_result_marker_switches_on_only_the_entry_of_the_mission_played(int level, int entry)
    {
        var h = new HeadlessHost();
        var saved = new ProgressStore(h.Host.Store);
        // The level is put both in the saved progress and in the shared globals, so the two
        // sources agree.
        saved.Level = level;
        h.Host.Globals<GamemanagerShared>().level_number = level;

        GameObject[] Entries() => Enumerable.Range(0, 10).Select(i =>
        {
            var e = h.Host.CreateObject($"entry {i}");
            e.SetActive(false);
            return e;
        }).ToArray();
        var complete = Entries();
        var failed = Entries();
        var win = h.Host.CreateObject("win");
        win.SetActive(false);
        // The component is added while its object is off, so its work waits for the activation
        // below.
        win.AddComponent<level_complete_Analytics>(a => a.Levelnumber = complete);
        var lose = h.Host.CreateObject("lose");
        lose.SetActive(false);
        lose.AddComponent<level_faled_analytics>(a => a.Levelnumber = failed);

        win.SetActive(true);
        lose.SetActive(true);

        int[] expected = entry < 0 ? [] : [entry];
        Assert.Equal(expected, complete.Select((e, i) => (e, i)).Where(x => x.e.ActiveSelf).Select(x => x.i));
        Assert.Equal(expected, failed.Select((e, i) => (e, i)).Where(x => x.e.ActiveSelf).Select(x => x.i));
        // Both markers come on, yet one line is expected, because the win marker is the one that
        // logs it.
        Assert.Equal(entry < 0 ? 0 : 1, h.Log!.Lines.Count(l => l == $"levl ki value kia ha:{level}"));
    }
}
