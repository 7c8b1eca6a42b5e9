using System.Numerics;
using Rotorhawk.Content;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Menu;

/// <summary>
/// The game's real "Main Menu" scene in the headless host, on a store the test can fill first and
/// read afterwards. Presses go through the input layer as pointer clicks at the buttons' pixels.
/// </summary>
internal sealed class MenuRig
{
    public MenuRig(MemoryStore? store = null, bool online = false, bool afterWin = false, bool open = true)
    {
        Store = store ?? new MemoryStore();
        H = new HeadlessHost(store: Store, network: new HeadlessNetwork(online));
        GameContent.Register(H.Host);
        Host.Globals<GamemanagerShared>().afterWin = afterWin;
        if (open)
            Open();
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public MemoryStore Store { get; }
    public ProgressStore Saved => new(Store);

    public MainMenuManager Menu => Host.Objects.FindObjectOfType<MainMenuManager>()!;
    public levelselection Missions => Host.Objects.FindObjectOfType<levelselection>()!;
    public MainCameraSwipe Swipe => Host.Objects.FindObjectOfType<MainCameraSwipe>()!;

    public GameObject MainScreen => Menu._mainScene!;
    public GameObject Hangar => Menu._heliSelectionScene!;
    public GameObject ModePanel => Menu.modepanel!;
    public GameObject MissionList => Menu._levelSelectionScene!;
    public GameObject Briefing => Menu.Objectives!;
    public GameObject Quit => Menu._quitGame!;

    /// <summary>Loads the menu scene and runs its first frame.</summary>
    public void Open()
    {
        H.LoadScene(SceneNames.MainMenu);
        H.Step();
    }

    /// <summary>The display model of helicopter <paramref name="index"/>.</summary>
    public GameObject Helicopter(int index) => Menu._helicopterContainer!.GetChild(index).GameObject;

    /// <summary>The helicopters switched on in the hangar, by index.</summary>
    public int[] ShownHelicopters() => Enumerable.Range(0, 3).Where(i => Helicopter(i).ActiveSelf).ToArray();

    /// <summary>The button under the canvas named <paramref name="path"/> ("Hangar/Bottom Bar/Battle").</summary>
    public UiButton Button(string path)
    {
        var t = Menu.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? throw new InvalidOperationException($"no '{part}' on the way to '{path}'");
        return t.GameObject.GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{path}' is no button");
    }

    /// <summary>The window pixel (y down) at the middle of a shown element.</summary>
    public Vector2 PixelOf(Component element)
    {
        var rect = element.GetComponent<UiRect>()!.CanvasRect;
        float s = element.GetComponentInParent<UiCanvas>()!.Scale;
        return new Vector2(H.Screen.Width * 0.5f + rect.Center.X * s, H.Screen.Height * 0.5f - rect.Center.Y * s);
    }

    /// <summary>Presses and lets go of the pointer over a button, as a player's click, and runs a frame more.</summary>
    public void Click(UiButton button)
    {
        H.Script.Click(PixelOf(button), H.Frame);
        H.StepFrames(3);
    }

    public void Click(string path) => Click(Button(path));

    /// <summary>Presses a named input button for one frame (keys and pad buttons as the desktop maps them).</summary>
    public void Press(string button, bool alsoBack = false)
    {
        H.Script.Press(button, H.Frame);
        if (alsoBack)
            H.Script.Back(H.Frame);
        H.StepFrames(2);
    }
}
