using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>
/// The first mission's dialogs over the play screen, at common window sizes: no line of the HUD's text
/// (dimmed behind the dialog's backdrop, but still drawn) runs under a dialog's title or its buttons.
/// </summary>
public class DialogLayoutTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in new[] { "Objective Dialog", "Pause Dialog", "Win Dialog", "Lose Dialog" })
            foreach (var (w, h) in new[] { (960, 540), (1280, 720), (1920, 1080), (1024, 768), (2560, 1080) })
                data.Add(dialog, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_hud_text_shows_under_a_dialogs_title_or_buttons(string dialogName, int width, int height)
    {
        var run = new MissionOneRun();
        run.H.Screen.Width = width;
        run.H.Screen.Height = height;
        run.H.Step();
        var manager = run.Manager;
        switch (dialogName)
        {
            case "Pause Dialog":
                // Straight after the start, while the first mission's hint card is still up.
                manager.OnStartGame();
                run.H.StepFrames(2);
                Assert.True(manager.Imagemb!.ActiveSelf);
                manager.OnPause();
                break;
            case "Win Dialog":
            case "Lose Dialog":
                manager.OnStartGame();
                run.H.StepFrames(2);
                manager.GameCondition(dialogName == "Win Dialog" ? GameStatus.Win : GameStatus.Lose);
                run.H.StepSeconds(Gamemanager.ResultLeadIn + 0.5f);
                break;
        }
        run.H.StepFrames(2);

        var dialog = run.Host.Objects.Find(dialogName)!;
        Assert.True(dialog.ActiveInHierarchy);
        var covered = new List<(string Name, Rect Rect)>();
        foreach (var t in dialog.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.GameObject.Name == "Title"))
            covered.Add(("title", Glyphs(t)));
        foreach (var b in dialog.GetComponentsInChildren<UiButton>().Where(b => b.IsActiveAndEnabled))
            covered.Add(($"button {b.GameObject.Name}", b.GetComponent<UiRect>()!.CanvasRect));
        Assert.Contains(covered, c => c.Name == "title");
        Assert.Contains(covered, c => c.Name.StartsWith("button", StringComparison.Ordinal));

        // Both canvases are laid out on the same reference size, so their rectangles compare directly.
        var hud = run.Host.Objects.Find("HUD")!;
        Assert.Equal(hud.GetComponent<UiCanvas>()!.Size, dialog.GetComponentInParent<UiCanvas>()!.Size);
        foreach (var text in hud.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.Text.Length > 0 && t.Color.A > 0f))
        {
            var glyphs = Glyphs(text);
            foreach (var (name, rect) in covered)
                Assert.False(Overlap(glyphs, rect), $"{dialogName} at {width}x{height}: the HUD's '{text.Text}' shows under the {name}");
        }
        if (dialogName != "Pause Dialog")
            return;
        // Paused as before, and on Resume the objective line and the hint are back as they were.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        manager.OnResume();
        run.H.StepFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.True(manager.Imagemb!.ActiveSelf);
        foreach (var piece in new[] { manager.helop!, manager.Imagemb! })
            Assert.All(piece.GetComponentsInChildren<UiGraphic>(), g => Assert.True(g.IsActiveAndEnabled, $"{g.GameObject.Name} is still hidden after Resume"));
    }

    /// <summary>Roughly where a label's letters fall in its box, at the font's average letter width.</summary>
    private static Rect Glyphs(UiText t)
    {
        var box = t.GetComponent<UiRect>()!.CanvasRect;
        float w = MathF.Min(box.Width, t.Text.Length * t.FontSize * 0.5f);
        float h = MathF.Min(box.Height, t.FontSize);
        float x = t.Align switch
        {
            Rotorhawk.Engine.Rendering.TextAlign.Left => box.X,
            Rotorhawk.Engine.Rendering.TextAlign.Right => box.X + box.Width - w,
            _ => box.Center.X - w * 0.5f,
        };
        return new Rect(x, box.Center.Y - h * 0.5f, w, h);
    }

    private static bool Overlap(Rect a, Rect c) => a.X < c.X + c.Width && c.X < a.X + a.Width && a.Y < c.Y + c.Height && c.Y < a.Y + a.Height;
}
