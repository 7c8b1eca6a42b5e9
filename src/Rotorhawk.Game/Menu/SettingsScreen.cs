using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// The settings screen: four tabs of settings over whatever screen opened it (the main menu, the
/// pause dialog). Every change goes straight into the player's settings, which the program applies
/// and saves. In the controls table a cell, once pressed, waits for the next key or pad control and
/// binds it; a control already used elsewhere is moved here and the screen says from where.
/// Escape (or the pad's B) leaves a waiting cell first, then the screen.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const int DisplayTab = 0, AudioTab = 1, ControlsTab = 2, GameplayTab = 3;
    /// <summary>Seconds a cell waits for a control before it gives up.</summary>
    public const float ListenSeconds = 6f;
    public static readonly Color EmptyCell = new(1f, 0.5f, 0.4f);
    public static readonly Color FullCell = Color.White;
    public static readonly Color ListeningCell = new(1f, 0.85f, 0.3f);

    public GameObject? Panel;
    public GameObject[] Pages = [];
    public UiButton[] TabButtons = [];
    public SettingRow[][] Rows = [];
    public BindingCell[] Cells = [];
    public UiText? Notice;
    public UiButton? BackButton;
    public Color TabColor = Color.White;
    public Color SelectedTabColor = Color.White;
    /// <summary>Called when the screen closes, so the screen under it can take the focus back.</summary>
    public Action? Closed;

    private int _tab;
    private int _seenRevision = -1;
    private BindingCell? _listening;
    private int _listenFrame;
    private float _listenLeft;

    public int Tab => _tab;
    public bool IsOpen => Panel?.ActiveSelf ?? false;
    public BindingCell? Listening => _listening;

    public void Open(int tab = DisplayTab)
    {
        Panel?.SetActive(true);
        _listening = null;
        SetNotice("");
        ShowTab(tab);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        _listening = null;
        Panel?.SetActive(false);
        Closed?.Invoke();
    }

    public void ShowTab(int tab)
    {
        _tab = Math.Clamp(tab, 0, Math.Max(Pages.Length - 1, 0));
        for (int i = 0; i < Pages.Length; i++)
            Pages[i].SetActive(i == _tab);
        for (int i = 0; i < TabButtons.Length; i++)
        {
            var image = TabButtons[i].GetComponent<UiImage>();
            if (image is not null)
                image.Color = i == _tab ? SelectedTabColor : TabColor;
        }
        _listening = null;
        Refresh();
        if (TabButtons.Length > _tab)
            Host.Ui.Focus(TabButtons[_tab]);
    }

    /// <summary>A row's arrow or the row itself stepped its value.</summary>
    public void StepRow(SettingRow row, int direction)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Step(direction))
        {
            Host.Settings.Changed();
            Refresh();
        }
    }

    /// <summary>A binding cell was pressed: wait for the control to put in it.</summary>
    public void Listen(BindingCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        // Enter pressed on a waiting cell is the key to bind, not a second press of the cell.
        if (_listening is not null)
            return;
        _listening = cell;
        _listenFrame = Time.FrameCount;
        _listenLeft = ListenSeconds;
        SetNotice(cell.Device == InputDevice.Keyboard
            ? $"Press a key or mouse button for {ControlNames.Of(cell.Action)} (Esc: keep it as it is)"
            : $"Press a pad button or push a stick for {ControlNames.Of(cell.Action)} (Esc: keep it as it is)");
        Refresh();
    }

    public void ResetDevice(InputDevice device)
    {
        Host.Settings.Bindings.ResetDevice(device);
        Host.Settings.Changed();
        SetNotice(device == InputDevice.Keyboard ? "Keyboard and mouse controls are back to the defaults" : "Gamepad controls are back to the defaults");
        Refresh();
    }

    /// <summary>Clears the cell's slot (Delete or Backspace on a waiting keyboard cell).</summary>
    private void Unbind(BindingCell cell)
    {
        Host.Settings.Bindings.Clear(cell.Device, cell.Action, cell.Slot);
        Host.Settings.Changed();
        SetNotice($"{ControlNames.Of(cell.Action)}: slot {cell.Slot + 1} is now empty");
    }

    protected override void Update()
    {
        if (!IsOpen || _listening is null || Time.FrameCount == _listenFrame)
            return;
        var cell = _listening;
        _listenLeft -= Time.UnscaledDeltaTime;
        // Whatever this frame's control does to the cell, it does not also close the screen.
        int frame = Time.FrameCount;
        if (Input.PressedKey == InputKey.Escape || _listenLeft <= 0f)
        {
            _listenFrame = frame;
            _listening = null;
            SetNotice("");
            Refresh();
            return;
        }
        int code = 0;
        if (cell.Device == InputDevice.Keyboard && Input.PressedKey is not InputKey.None and var key)
        {
            if (key is InputKey.Delete or InputKey.Backspace)
            {
                _listenFrame = frame;
                _listening = null;
                Unbind(cell);
                Refresh();
                return;
            }
            code = (int)key;
        }
        else if (cell.Device == InputDevice.Gamepad && Input.PressedPad != PadControl.None)
        {
            code = (int)Input.PressedPad;
        }
        if (code == 0)
            return;
        _listenFrame = frame;
        _listening = null;
        var move = Host.Settings.Bindings.Bind(cell.Device, cell.Action, cell.Slot, code);
        Host.Settings.Changed();
        string name = ControlNames.Of(cell.Device, code);
        SetNotice(move.Moved && move.Action != cell.Action
            ? $"{name} moved here from {ControlNames.Of(move.Action!.Value)}, which has lost it"
            : $"{ControlNames.Of(cell.Action)}: {name}");
        Refresh();
    }

    // After every Update, so the screen under this one does not see the same Escape as its own back key.
    protected override void LateUpdate()
    {
        if (!IsOpen)
            return;
        if (_seenRevision != Host.Settings.Revision)
            Refresh();
        if (_listening is null && Input.WasPressed(GameButtons.Cancel) && Time.FrameCount != _listenFrame)
            Close();
    }

    private void SetNotice(string text)
    {
        if (Notice is not null)
            Notice.Text = text;
    }

    /// <summary>Shows every value of the open tab as it stands.</summary>
    public void Refresh()
    {
        _seenRevision = Host.Settings.Revision;
        if (_tab < Rows.Length)
        {
            foreach (var row in Rows[_tab])
            {
                row.Value.Text = row.Read();
                if (row.Bar is not null && row.Fraction is not null)
                    row.Bar.FillAmount = Math.Clamp(row.Fraction(), 0f, 1f);
            }
        }
        if (_tab != ControlsTab)
            return;
        var bindings = Host.Settings.Bindings;
        foreach (var cell in Cells)
        {
            int code = bindings.Code(cell.Device, cell.Action, cell.Slot);
            bool waiting = cell == _listening;
            cell.Value.Text = waiting ? "press…" : ControlNames.Of(cell.Device, code);
            // An action left with nothing bound on a device stands out, so a moved key is not missed.
            bool none = bindings.Code(cell.Device, cell.Action, 0) == 0 && bindings.Code(cell.Device, cell.Action, 1) == 0;
            cell.Value.Color = waiting ? ListeningCell : none && ControlBindings.DefaultCodes(cell.Device, cell.Action) != (0, 0) ? EmptyCell : FullCell;
        }
    }
}
