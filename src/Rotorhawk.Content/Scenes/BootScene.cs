using System.Numerics;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>The boot scene: the title, a loading bar that fills in two seconds, then the main menu.</summary>
public static class BootScene
{
    /// <summary>Percent per second: the splash bar takes two seconds.</summary>
    public const float BarSpeed = 50f;

    public static void Build(GameHost host, Scene scene)
    {
        AdvertPlatformObject.Build(host);
        var canvas = UiKit.Canvas(host, "Splash Canvas", 0);
        var root = canvas.Transform;
        UiKit.Panel(root, "Backdrop", UiKit.PanelColor);
        UiKit.Text(root, "Title", "ROTORHAWK", 96f, new Vector2(0.5f, 0.6f), new Vector2(1000f, 140f), Vector2.Zero);
        var bar = UiKit.Bar(root, "Loading Bar", new Vector2(0.5f, 0.3f), new Vector2(640f, 28f), Vector2.Zero, 0f);
        canvas.GameObject.AddComponent<Splash>();
        canvas.GameObject.AddComponent<LoadingSplash>(s =>
        {
            s.loadingbar = bar;
            s.speed = BarSpeed;
        });
    }
}
