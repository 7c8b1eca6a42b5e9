/*
 * Drives the pause keys with a scripted pad and back key on a hand-built pair of buttons. The
 * button listeners swap visibility: a pause click shows the dialog that holds Resume and hides
 * Pause, and a resume click does the reverse. So the same key alternates between the two, and the
 * click counts show which button each press reached.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission;

public class PauseKeysTests
{
    [Fact]
    public void Escape_presses_pause_in_play_and_resume_in_the_pause_dialog_and_nothing_when_neither_shows()
    {
        var h = new HeadlessHost();
        var host = h.Host;
        var dialog = host.CreateObject("Pause Dialog");
        dialog.SetActive(false);
        var pause = host.CreateObject("Pause").AddComponent<UiButton>();
        var resume = host.CreateObject("Resume", dialog.Transform).AddComponent<UiButton>();
        pause.AddListener(() => { dialog.SetActive(true); pause.GameObject.SetActive(false); });
        resume.AddListener(() => { dialog.SetActive(false); pause.GameObject.SetActive(true); });
        host.CreateObject("keys").AddComponent<PauseKeys>(k => { k.pauseButton = pause; k.resumeButton = resume; });

        // Each scripted press falls inside its own stepping window: frame 3 in the first five, 6
        // in the next three, 9 in the last three.
        h.Script.Back(3).Press(GameButtons.Pause, 6).Back(9);
        h.StepFrames(5);
        Assert.True(dialog.ActiveSelf);
        h.StepFrames(3);
        Assert.False(dialog.ActiveSelf);
        pause.Interactable = false; // a result dialog is up: the keys press nothing
        h.StepFrames(3);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1, pause.ClickCount);
        Assert.Equal(1, resume.ClickCount);
    }
}
