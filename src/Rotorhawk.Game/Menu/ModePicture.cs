using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// A mission's objective picture differs by mode: its children are the pictures of modes 1, 2 and 3,
/// and exactly the stored mode's is shown while it is (none for a mode that was never chosen).
/// </summary>
public sealed class ModePicture : Component
{
    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        int mode = new ProgressStore(Store).Mode;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            bool shown = i == mode - 1;
            if (child.ActiveSelf != shown)
                child.SetActive(shown);
        }
    }
}
