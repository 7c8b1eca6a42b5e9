using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Keeps the HUD's lines of text (the objective line, the first-mission hint, the sights' line) from
/// showing through a dialog's dimmed backdrop, where they would run under its title and buttons. It only stops them
/// drawing: whether they are on stays the mission manager's business, so a hint that times out under
/// the pause dialog stays gone afterwards.
/// </summary>
public sealed class HudUnderDialogs : Component
{
    /// <summary>The dialogs; any one of them up hides <see cref="Hidden"/>.</summary>
    public GameObject[] Dialogs = [];

    /// <summary>The HUD pieces to hide, each with everything under it.</summary>
    public GameObject[] Hidden = [];

    private bool? _shown;

    protected override void Awake() => Apply();

    // Late, so a dialog opened by a click or key this frame already hides them in this frame's picture.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool show = true;
        foreach (var dialog in Dialogs)
            if (dialog.ActiveInHierarchy)
                show = false;
        if (_shown == show)
            return;
        _shown = show;
        foreach (var piece in Hidden)
            SetDrawn(piece.Transform, show);
    }

    private static void SetDrawn(Transform t, bool show)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g)
                g.Enabled = show;
        for (int i = 0; i < t.ChildCount; i++)
            SetDrawn(t.GetChild(i), show);
    }
}
