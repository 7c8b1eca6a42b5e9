using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// Each time the mission list is shown, sets which mission buttons can be pressed and which lock
/// icons and coming-soon markers show, from the stored mode and that mode's progress. The markers
/// are shared by every mode, so each mode first hides those another finished mode may have shown;
/// they stand in for the lock icons of the five missions modes 2 and 3 do not have, once such a
/// mode is finished.
/// </summary>
// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981
public sealed class levelselection : Component
{
    /// <summary>The mission buttons; index i is mission i + 1.</summary>
    public UiButton?[] modetwobtn = [];
    /// <summary>The lock icon of each mission button, same indices.</summary>
    public GameObject?[] Locks = [];
    /// <summary>The five coming-soon markers.</summary>
    public GameObject?[] comingsoon = [];

    /// <summary>Lock icons the markers replace: the missions past the tenth.</summary>
    public const int FirstMarkedLock = 10;
    public const int MarkerCount = 5;

    protected override void OnEnable()
    {
        var store = Store;
        switch (store.GetInt(ProgressKeys.Modevalue))
        {
            case 2:
                if (store.GetInt(ProgressKeys.SoonBg) == 1)
                    MarkerHide();
                LockPass(ProgressKeys.LevelComplete);
                if (store.GetInt(ProgressKeys.Soon) == 1)
                    MarkerShow();
                break;
            case 3:
                if (store.GetInt(ProgressKeys.Soon) == 1)
                    MarkerHide();
                LockPass(ProgressKeys.BgLevelComplete);
                if (store.GetInt(ProgressKeys.SoonBg) == 1)
                    MarkerShow();
                break;
            case 1:
                if (store.GetInt(ProgressKeys.Soon) == 1)
                    MarkerHide();
                if (store.GetInt(ProgressKeys.SoonBg) == 1)
                    MarkerHide();
                LockPass(ProgressKeys.LevelCompleteOne);
                break;
        }
    }

    private void LockPass(string completionKey)
    {
        for (int a = 0; a < Locks.Length; a++)
        {
            int completed = Store.GetInt(completionKey);
            bool open = ProgressRule.IsMissionOpen(a, completed);
            var button = a < modetwobtn.Length ? modetwobtn[a] : null;
            if (button is not null)
                button.Interactable = open;
            Locks[a]?.SetActive(!open);
        }
    }

    private void MarkerHide()
    {
        for (int i = 0; i < MarkerCount; i++)
            Marker(i)?.SetActive(false);
    }

    private void MarkerShow()
    {
        for (int i = 0; i < MarkerCount; i++)
            Marker(i)?.SetActive(true);
        for (int a = FirstMarkedLock; a < FirstMarkedLock + MarkerCount; a++)
        {
            if (a < Locks.Length)
                Locks[a]?.SetActive(false);
        }
    }

    private GameObject? Marker(int i) => i < comingsoon.Length ? comingsoon[i] : null;
}
#pragma warning restore CS8981
