using System.Numerics;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The play screen over the battlefield: health bar and damage flash, objective reminder, pause
/// control, first-mission hint, the crosshair with its lock marker and target line, the missile
/// counters, the fire controls and the radar. The crosshair's and the weapons' components are
/// wired by the scene once the fire control exists; this builds their elements.
/// </summary>
public static class HudBuilder
{
    public sealed record Hud(
        UiCanvas Canvas,
        GameObject Reminder,
        UiText ReminderText,
        GameObject Hint,
        GameObject HealthBar,
        UiImage DamageOverlay,
        GameObject Crosshair,
        GameObject LockMarker,
        UiText NoTargetText,
        UiText TargetText,
        UiText SmallMissileCount,
        UiText GuidedMissileCount,
        UiButton FireButton,
        UiButton SmallMissileButton,
        UiButton GuidedMissileButton,
        UiButton AutoFireButton,
        UiImage AutoFireTick,
        UiButton PauseButton,
        GameObject Radar);

    public static readonly Color HealthColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Color WarningText = new(1f, 0.45f, 0.35f);
    private static readonly Color s_round = new(0.08f, 0.12f, 0.18f, 0.7f);
    /// <summary>Height of the "NO TARGET" / "TARGET IN SIGHTS" line over the middle of the screen.</summary>
    private const float TargetLineOffset = 60f;
    private static readonly Color s_fire = new(0.78f, 0.2f, 0.12f, 0.85f);

    public static Hud Build(GameHost host, Gamemanager manager)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(manager);
        var canvas = UiKit.Canvas(host, "HUD", 0);
        canvas.GameObject.AddComponent<UiScaleSetting>();
        // The arrow keys and the stick fly the helicopter: no focus ring wanders over the flight controls.
        canvas.KeyboardFocus = false;
        var root = canvas.Transform;

        // The flash over everything else of the HUD's own: first in, drawn first, under the controls.
        var overlay = UiKit.Panel(root, "Damage Overlay", Color.White.WithAlpha(0f)).GetComponent<UiImage>()!;
        overlay.RaycastTarget = false;

        var healthPanel = UiKit.Box(root, "Health Panel", UiKit.ShadeColor, new Vector2(0f, 1f), new Vector2(330f, 64f), new Vector2(20f, -20f));
        Label(healthPanel.Transform, "Caption", "ARMOUR", 18f, new Vector2(0f, 1f), new Vector2(150f, 24f), new Vector2(83f, -14f), TextAlign.Left);
        var health = HealthBar(healthPanel.Transform);

        // Below the top banner the advert platform may show, and clear of the panels in the corners.
        var reminder = UiKit.Box(root, "Objective Reminder", UiKit.ShadeColor, new Vector2(0.5f, 1f), new Vector2(570f, 36f), new Vector2(0f, -82f));
        var reminderText = UiKit.Text(reminder.Transform, "Text", "", 18f, UiKit.Centre, new Vector2(556f, 32f), Vector2.Zero);

        var pause = UiKit.Button(root, "Pause", "", new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-48f, -42f), manager.OnPause);
        Picture(pause.Transform, "Icon", Pictures.Pause, Color.White, new Vector2(40f, 40f));

        var hint = UiKit.Box(root, "Hint", UiKit.CardColor, new Vector2(0.5f, 0.75f), new Vector2(620f, 90f), Vector2.Zero, active: false);
        UiKit.Text(hint.Transform, "Text", "Fly close and open fire on the targets from the briefing", 24f, UiKit.Centre, new Vector2(600f, 80f), Vector2.Zero);

        var (smallCount, guidedButton, guidedCount) = Stocks(root);

        // Placed by viewport point: anchors on the full-screen canvas are screen fractions.
        var crosshair = ViewportElement(root, "Crosshair", Pictures.Crosshair, new Color(0.6f, 1f, 1f, 0.2f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        var marker = ViewportElement(root, "Lock Marker", Pictures.Lock, new Color(1f, 0.3f, 0.2f, 0.9f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        marker.SetActive(false);
        // Above the crosshair, in the sky: below it the line would run across the helicopter's own rotor.
        var noTarget = TargetLine(root, "No Target", "NO TARGET", 20f);
        noTarget.Color = new Color(0.75f, 0.95f, 1f, 0.75f);
        var target = TargetLine(root, "Target", "TARGET IN SIGHTS", 22f);
        target.Color = WarningText;
        target.Bold = true;
        target.GameObject.SetActive(false);

        var fire = RoundButton(root, "Fire Button", "FIRE", s_fire, new Vector2(1f, 0f), 150f, new Vector2(-120f, 130f));
        var missile = RoundButton(root, "Small Missile Button", "", s_round, new Vector2(1f, 0f), 96f, new Vector2(-270f, 80f));
        Picture(missile.Transform, "Icon", Pictures.Missile, Color.White, new Vector2(58f, 58f));
        var auto = UiKit.Button(root, "Auto Fire", "AUTO", new Vector2(1f, 0f), new Vector2(120f, 44f), new Vector2(-270f, 170f), () => { });
        auto.GetComponent<UiImage>()!.Color = s_round;
        // The check box at the left end and the word beside it, with a gap between them.
        auto.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(18f, 0f);
        var tickBox = UiKit.Box(auto.Transform, "Check Box", new Color(0.9f, 0.9f, 0.9f, 0.9f), new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(12f, 0f));
        var tick = Picture(tickBox.Transform, "Check Mark", Pictures.Check, Color.White, new Vector2(26f, 26f));
        tick.Color = new Color(0.1f, 0.6f, 0.2f);

        var radar = Radar(root);

        // The on-screen stick, dragged with the mouse, on the left between the stock panel and the radar.
        // Anchored at the bottom like the radar, so a bigger play screen grows them apart, not into each other.
        var stickBase = ViewportElement(root, "On-screen Stick", Pictures.JoystickBase, new Color(1f, 1f, 1f, 0.35f), new Vector2(170f, 170f), Vector2.Zero);
        stickBase.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(125f, 345f);
        stickBase.GetComponent<UiImage>()!.RaycastTarget = true;
        var knob = ViewportElement(stickBase.Transform, "Knob", Pictures.JoystickKnob, new Color(1f, 1f, 1f, 0.7f), new Vector2(70f, 70f), UiKit.Centre);
        stickBase.AddComponent<OnScreenStick>(o => o.Knob = knob.GetComponent<UiRect>());

        // Edge arrows to units out of sight and the inbound-missile warning: help that changes no rule.
        var arrows = new GameObject[8];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = ViewportElement(root, $"Target Arrow {i + 1}", Pictures.Arrow, new Color(1f, 0.55f, 0.25f, 0.9f), new Vector2(42f, 42f), UiKit.Centre);
            arrow.SetActive(false);
            arrows[i] = arrow;
        }
        var warning = UiKit.Box(root, "Missile Warning", new Color(0.6f, 0.05f, 0.05f, 0.8f), new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), new Vector2(0f, 130f), active: false);
        warning.GetComponent<UiImage>()!.RaycastTarget = false;
        var warningText = UiKit.Text(warning.Transform, "Text", "MISSILE INBOUND", 24f, UiKit.Centre, new Vector2(290f, 36f), Vector2.Zero);
        warningText.Bold = true;
        canvas.GameObject.AddComponent<HudCues>(c =>
        {
            c.Arrows = arrows;
            c.Warning = warning;
        });

        // Between the radar and the fire controls, along the bottom edge.
        var hints = UiKit.Box(root, "Control Hints", UiKit.ShadeColor, new Vector2(0.5f, 0f), new Vector2(660f, 26f), new Vector2(-10f, 16f));
        hints.GetComponent<UiImage>()!.RaycastTarget = false;
        var hintText = UiKit.Text(hints.Transform, "Text", "", 14f, UiKit.Centre, new Vector2(650f, 24f), Vector2.Zero);
        hintText.Color = new Color(0.85f, 0.92f, 1f, 0.9f);
        canvas.GameObject.AddComponent<ControlHints>(c =>
        {
            c.Box = hints;
            c.Text = hintText;
        });

        return new Hud(canvas, reminder, reminderText, hint, health, overlay, crosshair, marker, noTarget, target, smallCount, guidedCount,
            fire, missile, guidedButton, auto, tick, pause, radar);
    }

    /// <summary>The bar tagged "Player Health": its x scale shows the health left, so it is pinned at its left end.</summary>
    private static GameObject HealthBar(Transform panel)
    {
        var back = UiKit.Box(panel, "Health Bar Back", new Color(0f, 0f, 0f, 0.7f), new Vector2(0f, 0f), new Vector2(306f, 22f), new Vector2(12f, 8f));
        var go = panel.GameObject.Host.CreateObject("Health Bar", back.Transform);
        go.Tag = Tags.PlayerHealth;
        go.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, 16f), new Vector2(3f, 0f));
        go.AddComponent<UiImage>().Color = HealthColor;
        return go;
    }

    private static (UiText Small, UiButton Guided, UiText GuidedCount) Stocks(Transform root)
    {
        var panel = UiKit.Box(root, "Missile Stock", UiKit.ShadeColor, new Vector2(0f, 1f), new Vector2(330f, 44f), new Vector2(20f, -92f));
        Picture(panel.Transform, "Small Missile Icon", Pictures.Missile, Color.White, new Vector2(34f, 34f)).GetComponent<UiRect>()!
            .Place(new Vector2(0f, 0.5f), UiKit.Centre, new Vector2(34f, 34f), new Vector2(26f, 0f));
        var small = Label(panel.Transform, "Small Missile Count", "0", 24f, new Vector2(0f, 0.5f), new Vector2(70f, 34f), new Vector2(82f, 0f), TextAlign.Left);
        small.Bold = true;

        // The guided launcher's button holds its count; it shows only for a helicopter that carries them.
        var guided = UiKit.Button(panel.Transform, "Guided Missile Button", "", new Vector2(1f, 0.5f), new Vector2(150f, 38f), new Vector2(-80f, 0f), () => { });
        guided.GetComponent<UiImage>()!.Color = new Color(0.55f, 0.2f, 0.15f, 0.9f);
        Picture(guided.Transform, "Icon", Pictures.Missile, new Color(1f, 0.85f, 0.5f), new Vector2(30f, 30f)).GetComponent<UiRect>()!
            .Place(new Vector2(0f, 0.5f), UiKit.Centre, new Vector2(30f, 30f), new Vector2(22f, 0f));
        var guidedCount = Label(guided.Transform, "Guided Missile Count", "0", 22f, new Vector2(0f, 0.5f), new Vector2(90f, 30f), new Vector2(90f, 0f), TextAlign.Left);
        guidedCount.Bold = true;
        return (small, guided, guidedCount);
    }

    /// <summary>The radar in the bottom-left corner, tagged "Minimap"; blips are placed about its centre.</summary>
    private static GameObject Radar(Transform root)
    {
        var frame = UiKit.Box(root, "Radar Frame", new Color(0.02f, 0.1f, 0.06f, 0.75f), new Vector2(0f, 0f), new Vector2(220f, 220f), new Vector2(20f, 20f));
        frame.GetComponent<UiImage>()!.Round = true;
        var grid = Picture(frame.Transform, "Radar Grid", Pictures.Radar, new Color(0.35f, 1f, 0.5f, 0.55f), new Vector2(214f, 214f));
        grid.RaycastTarget = false;
        var map = frame.Host.CreateObject("Radar", frame.Transform);
        map.Tag = Tags.Minimap;
        map.AddComponent<UiRect>().Place(UiKit.Centre, UiKit.Centre, new Vector2(196f, 196f), Vector2.Zero);
        var own = Picture(frame.Transform, "Own Helicopter", Pictures.Arrow, new Color(0.9f, 1f, 0.9f), new Vector2(22f, 22f));
        own.RaycastTarget = false;
        return map;
    }

    private static GameObject ViewportElement(Transform root, string name, string picture, Color color, Vector2 size, Vector2 at)
    {
        var go = root.GameObject.Host.CreateObject(name, root);
        go.AddComponent<UiRect>().Place(at, UiKit.Centre, size, Vector2.Zero);
        go.AddComponent<UiImage>(i =>
        {
            i.Picture = picture;
            i.Color = color;
            i.RaycastTarget = false;
        });
        return go;
    }

    private static UiButton RoundButton(Transform root, string name, string label, Color color, Vector2 anchor, float size, Vector2 offset)
    {
        var button = UiKit.Button(root, name, label, anchor, new Vector2(size, size), offset, () => { });
        var image = button.GetComponent<UiImage>()!;
        image.Color = color;
        image.Round = true;
        if (button.Transform.ChildCount > 0)
        {
            var text = button.Transform.GetChild(0).GameObject.GetComponent<UiText>();
            if (text is not null)
            {
                text.FontSize = size * 0.22f;
                text.Bold = true;
            }
        }
        return button;
    }

    private static UiImage Picture(Transform parent, string name, string picture, Color color, Vector2 size)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(UiKit.Centre, UiKit.Centre, size, Vector2.Zero);
        return go.AddComponent<UiImage>(i =>
        {
            i.Picture = picture;
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// The sights' line over the crosshair, on a strip of shade drawn under its letters so that it
    /// reads over a bright sky as well as over the sea.
    /// </summary>
    private static UiText TargetLine(Transform root, string name, string text, float size)
    {
        var go = root.GameObject.Host.CreateObject(name, root);
        go.AddComponent<UiRect>().Place(UiKit.Centre, UiKit.Centre, new Vector2(250f, 30f), new Vector2(0f, TargetLineOffset));
        go.AddComponent<UiImage>(i =>
        {
            i.Color = UiKit.ShadeColor;
            i.RaycastTarget = false;
        });
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Align = TextAlign.Center;
        return label;
    }

    private static UiText Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset, TextAlign align)
    {
        var label = UiKit.Text(parent, name, text, size, anchor, box, offset);
        label.Align = align;
        return label;
    }
}
