using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>Names the helicopter on show in the hangar: whichever display model is switched on.</summary>
public sealed class HangarCaption : Component
{
    /// <summary>The hangar's display models, as the menu shows and hides them.</summary>
    public Transform? container;
    public UiText? nameText;
    public UiText? roleText;
    /// <summary>Name and one line about each helicopter, by index.</summary>
    public string[] names = [];
    public string[] roles = [];

    protected override void LateUpdate()
    {
        if (container is null)
            return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            if (!container.GetChild(i).GameObject.ActiveSelf)
                continue;
            if (nameText is not null && i < names.Length)
                nameText.Text = names[i];
            if (roleText is not null && i < roles.Length)
                roleText.Text = roles[i];
            return;
        }
    }
}
