using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Radar;

/// <summary>One enemy's marker on the radar. It lives under the map from its unit's set-up to its unit's destruction.</summary>
public class Blip : Component
{
    /// <summary>The enemy unit the blip follows; set by the unit that creates it.</summary>
    public GameObject? _target;

    private Minimap? _localMap;
    private UiRect? _localRectTransform;

    public Minimap? LocalMap => _localMap;

    /// <summary>
    /// Makes a unit's blip: an instance of its template at the world origin, following the unit,
    /// attached below the radar map with its world placement kept. No template, no blip.
    /// </summary>
    public static GameObject? CreateFor(GameObject unit, Template? template)
    {
        if (template is null)
            return null;
        var host = unit.Host;
        var blip = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var marker = blip.GetComponent<Blip>();
        if (marker is not null)
            marker._target = unit;
        var map = host.FindWithTag(Tags.Minimap);
        if (map is not null)
            blip.Transform.SetParent(map.Transform, keepWorld: true);
        return blip;
    }

    protected override void Start()
    {
        _localMap = GetComponentInParent<Minimap>();
        _localRectTransform = GetComponent<UiRect>();
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (_localMap is null || _target is null)
            return;
        var q = _localMap.moveInside(_localMap.transformPosition(_target.Transform.Position));
        Transform.LocalPosition = new Vector3(q.X, q.Y, 0f);
    }
}
