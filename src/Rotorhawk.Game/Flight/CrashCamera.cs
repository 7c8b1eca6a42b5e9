using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Keeps a view of the battle when the helicopter's own camera goes down with it: it rides where
/// the main camera is and takes over, still, once no main camera is left.
/// </summary>
public sealed class CrashCamera : Component
{
    private Camera? _own;

    protected override void Start()
    {
        _own = GetComponent<Camera>();
        if (_own is not null)
            _own.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_own is null)
            return;
        var main = Host.FindWithTag(Tags.MainCamera);
        if (main is not null)
        {
            Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
            _own.Enabled = false;
        }
        else
        {
            _own.Enabled = true;
        }
    }
}
