using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Radar;

/// <summary>
/// Help on the play screen that changes no rule of the battle: an arrow at the screen's edge for each
/// enemy unit still to destroy that is out of sight, pointing the way to it, and a warning while an
/// enemy missile is flying at the helicopter.
/// </summary>
public sealed class HudCues : Component
{
    /// <summary>Metres within which a missile flying towards the helicopter raises the warning.</summary>
    public const float WarningRange = 260f;
    /// <summary>
    /// The frame the arrows run along, in viewport fractions: in from the sides, above the radar and the
    /// fire controls along the bottom, below the panels along the top, right of the on-screen stick.
    /// </summary>
    public static readonly Vector2 FrameMin = new(0.185f, 0.36f), FrameMax = new(0.96f, 0.8f);

    /// <summary>Arrow pictures (pointing up) on the play screen's canvas; one per unit shown at most.</summary>
    public GameObject[] Arrows = [];
    public GameObject? Warning;

    private readonly List<CentralMind> _minds = new();
    // The scene's missile pool holds every missile there is, the enemies' and the player's, idle or flying.
    private ArmsPool? _missiles;
    private UiRect?[] _arrowRects = [];
    private int _nextLook;

    /// <summary>How many arrows show now (tests read it).</summary>
    public int ArrowsShown { get; private set; }
    public bool WarningShown => Warning?.ActiveSelf ?? false;

    protected override void Start()
    {
        _arrowRects = new UiRect?[Arrows.Length];
        for (int i = 0; i < Arrows.Length; i++)
            _arrowRects[i] = Arrows[i].GetComponent<UiRect>();
        foreach (var arrow in Arrows)
            arrow.SetActive(false);
        Warning?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Pools and groups are made at load; look again now and then for any made later.
        if (Time.FrameCount >= _nextLook)
        {
            _nextLook = Time.FrameCount + 120;
            Host.Objects.FindObjectsOfType(_minds);
            _missiles = Host.FindWithTag(Tags.MissilePools)?.GetComponent<ArmsPool>();
        }
        var camera = Host.Rendering.MainCamera;
        var player = Host.FindWithTag(Tags.Helicopter);
        bool playing = camera is not null && player is not null && Host.Time.TimeScale > 0f;
        PlaceArrows(playing ? camera : null);
        Warning?.SetActive(playing && Inbound(player!.Transform.Position) && Blink());
    }

    private bool Blink() => (int)(Time.UnscaledTime * 3f) % 3 != 2;

    private void PlaceArrows(Camera? camera)
    {
        int shown = 0;
        if (camera is not null)
        {
            foreach (var mind in _minds)
            {
                if (!mind.IsActiveAndEnabled)
                    continue;
                var units = mind.AvailableEnemyUnitsWalk();
                while (units.MoveNext())
                {
                    var (unit, ai) = units.Current;
                    if (shown >= Arrows.Length)
                        break;
                    if (ai.IsDead || !unit.ActiveInHierarchy)
                        continue;
                    var v = camera.WorldToViewportPoint(unit.Transform.Position);
                    if (v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f)
                        continue;
                    Place(Arrows[shown], shown < _arrowRects.Length ? _arrowRects[shown] : Arrows[shown].GetComponent<UiRect>(), v);
                    shown++;
                }
            }
        }
        for (int i = shown; i < Arrows.Length; i++)
        {
            if (Arrows[i].ActiveSelf)
                Arrows[i].SetActive(false);
        }
        ArrowsShown = shown;
    }

    /// <summary>Puts an arrow on the inset edge, on the line from the screen's centre towards the viewport point.</summary>
    public static (Vector2 At, float Degrees) EdgePlace(Vector3 viewport)
    {
        var d = new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f);
        // Behind the camera the projection mirrors through the centre; such a unit is shown low on the
        // side the player should turn to, not at the bottom middle behind the helicopter.
        if (viewport.Z < 0f)
            d = new Vector2(-d.X < 0f ? -1f : 1f, 0.3f);
        if (d.LengthSquared() < 1e-8f)
            d = new Vector2(0f, -1f);
        float sx = d.X > 0f ? (FrameMax.X - 0.5f) / d.X : d.X < 0f ? (FrameMin.X - 0.5f) / d.X : float.MaxValue;
        float sy = d.Y > 0f ? (FrameMax.Y - 0.5f) / d.Y : d.Y < 0f ? (FrameMin.Y - 0.5f) / d.Y : float.MaxValue;
        var at = new Vector2(0.5f, 0.5f) + d * MathF.Min(sx, sy);
        // The picture points up; turning it anticlockwise by this many degrees points it along d.
        float degrees = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        return (at, degrees);
    }

    private static void Place(GameObject arrow, UiRect? rect, Vector3 viewport)
    {
        var (at, degrees) = EdgePlace(viewport);
        if (rect is not null)
        {
            rect.AnchorMin = at;
            rect.AnchorMax = at;
        }
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, degrees);
        if (!arrow.ActiveSelf)
            arrow.SetActive(true);
    }

    private bool Inbound(Vector3 player) =>
        _missiles is not null && (Inbound(_missiles.EnemyMissiles, player) || Inbound(_missiles.PlayerMissiles, player));

    private static bool Inbound(IReadOnlyList<EnemyMissile> missiles, Vector3 player)
    {
        for (int i = 0; i < missiles.Count; i++)
        {
            var missile = missiles[i];
            if (!missile.IsActiveAndEnabled || !missile.Threatening)
                continue;
            var to = player - missile.Transform.Position;
            float distance = to.Length();
            if (distance < WarningRange && Vector3.Dot(missile.Transform.Forward, to) > 0f)
                return true;
        }
        return false;
    }
}
