using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>The play screen's HUD as the player sees it in the first mission, at common window sizes.</summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 960, 540 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_target_line_sits_above_the_crosshair_and_the_auto_fire_word_clears_its_check_box(int width, int height)
    {
        var run = new MissionOneRun();
        run.H.Screen.Width = width;
        run.H.Screen.Height = height;
        run.H.Step();

        var crosshair = RectOf(run.Host.Objects.Find("Crosshair")!);
        var hud = run.Host.Objects.Find("Crosshair")!.Transform.Parent!;
        var radar = RectOf(Child(hud, "Radar Frame"));
        var pause = RectOf(Child(hud, "Pause"));
        // Which way is up in canvas units: the pause button is at the top, the radar at the bottom.
        float up = MathF.Sign(pause.Center.Y - radar.Center.Y);

        foreach (var name in new[] { "No Target", "Target" })
        {
            var line = RectOf(Child(hud, name));
            float gap = up > 0 ? line.Y - (crosshair.Y + crosshair.Height) : crosshair.Y - (line.Y + line.Height);
            Assert.True(gap >= 0f, $"{width}x{height}: '{name}' at {line} is not above the crosshair at {crosshair}");
            // And clear of the first-mission hint and the objective line over it.
            foreach (var other in new[] { "Hint", "Objective Reminder" })
                Assert.False(Overlap(line, RectOf(Child(hud, other))), $"{width}x{height}: '{name}' overlaps {other}");
        }

        var auto = run.Host.Objects.Find("Auto Fire")!;
        var box = RectOf(Child(auto.Transform, "Check Box"));
        var label = Child(auto.Transform, "Label").GetComponent<UiText>()!;
        var labelRect = label.GetComponent<UiRect>()!.CanvasRect;
        // Capital letters run about 0.62 of the font size wide in the HUD's bold-less face.
        float glyphs = label.Text.Length * label.FontSize * 0.62f;
        float textLeft = labelRect.Center.X - glyphs * 0.5f;
        Assert.True(textLeft > box.X + box.Width, $"{width}x{height}: '{label.Text}' starts at {textLeft}, inside the check box ending at {box.X + box.Width}");
        var button = RectOf(auto);
        Assert.True(labelRect.Center.X + glyphs * 0.5f <= button.X + button.Width, $"{width}x{height}: '{label.Text}' runs past its button");
    }

    private static GameObject Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == name)
                return c.GameObject;
        }
        throw new InvalidOperationException($"no '{name}' under {parent.GameObject.Name}");
    }

    private static Rect RectOf(GameObject go) => go.GetComponent<UiRect>()!.CanvasRect;

    private static bool Overlap(Rect a, Rect c) => a.X < c.X + c.Width && c.X < a.X + a.Width && a.Y < c.Y + c.Height && c.Y < a.Y + a.Height;
}
