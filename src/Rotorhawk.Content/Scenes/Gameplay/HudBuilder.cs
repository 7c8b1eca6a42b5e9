using System.Numerics;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>The play screen over the battlefield: health bar, objective reminder, pause control, first-mission hint.</summary>
public static class HudBuilder
{
    public sealed record Hud(UiCanvas Canvas, GameObject Reminder, UiText ReminderText, GameObject Hint);

    public static Hud Build(GameHost host, Gamemanager manager)
    {
        var canvas = UiKit.Canvas(host, "HUD", 0);
        var root = canvas.Transform;

        var health = UiKit.Bar(root, "Health Bar", new Vector2(0.16f, 0.95f), new Vector2(320f, 24f), Vector2.Zero, 1f);
        health.Tag = Tags.PlayerHealth;

        var reminder = UiKit.Box(root, "Objective Reminder", UiKit.ShadeColor, new Vector2(0.5f, 0.95f), new Vector2(620f, 44f), Vector2.Zero);
        var reminderText = UiKit.Text(reminder.Transform, "Text", "", 22f, UiKit.Centre, new Vector2(600f, 40f), Vector2.Zero);

        UiKit.Button(root, "Pause", "Pause", new Vector2(0.94f, 0.94f), new Vector2(120f, 56f), Vector2.Zero, manager.OnPause);

        var hint = UiKit.Box(root, "Hint", UiKit.CardColor, new Vector2(0.5f, 0.7f), new Vector2(620f, 90f), Vector2.Zero, active: false);
        UiKit.Text(hint.Transform, "Text", "Fly close and open fire on the targets from the briefing", 24f, UiKit.Centre, new Vector2(600f, 80f), Vector2.Zero);

        return new Hud(canvas, reminder, reminderText, hint);
    }
}
