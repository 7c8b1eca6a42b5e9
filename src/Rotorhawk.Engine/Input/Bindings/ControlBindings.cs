namespace Rotorhawk.Engine.Input;

/// <summary>
/// Which physical keys and pad controls do what: two slots per action for the keyboard and mouse, two
/// for the gamepad. A control drives one action only: binding it where it is already used moves it
/// there (the old place is left empty and reported), it is never bound twice.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    private static readonly int ActionCount = Actions.Count;
    private readonly int[] _keys = new int[ActionCount * Slots];
    private readonly int[] _pad = new int[ActionCount * Slots];

    /// <summary>The bindings the game ships with.</summary>
    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        b.ResetDevice(InputDevice.Keyboard);
        b.ResetDevice(InputDevice.Gamepad);
        return b;
    }

    public InputKey Key(GameAction action, int slot) => (InputKey)_keys[Index(action, slot)];

    public PadControl Pad(GameAction action, int slot) => (PadControl)_pad[Index(action, slot)];

    /// <summary>The raw code in a slot: an <see cref="InputKey"/> or a <see cref="PadControl"/> by device; 0 when empty.</summary>
    public int Code(InputDevice device, GameAction action, int slot) => Table(device)[Index(action, slot)];

    /// <summary>
    /// Puts <paramref name="code"/> in the slot. Where the control was already bound (another action, or
    /// this action's other slot) it is taken away from there; the result names that place.
    /// </summary>
    public BindingMove Bind(InputDevice device, GameAction action, int slot, int code)
    {
        if (code != 0 && !IsBindable(device, code))
            throw new ArgumentOutOfRangeException(nameof(code), code, $"not a {device} control that can be bound");
        var table = Table(device);
        int at = Index(action, slot);
        BindingMove moved = BindingMove.None;
        if (code != 0)
        {
            for (int i = 0; i < table.Length; i++)
            {
                if (i == at || table[i] != code)
                    continue;
                table[i] = 0;
                moved = new BindingMove(Actions[i / Slots], i % Slots);
            }
        }
        table[at] = code;
        return moved;
    }

    public void Clear(InputDevice device, GameAction action, int slot) => Table(device)[Index(action, slot)] = 0;

    /// <summary>Where a control is bound now, if anywhere.</summary>
    public BindingMove Find(InputDevice device, int code)
    {
        var table = Table(device);
        for (int i = 0; code != 0 && i < table.Length; i++)
        {
            if (table[i] == code)
                return new BindingMove(Actions[i / Slots], i % Slots);
        }
        return BindingMove.None;
    }

    /// <summary>Back to the shipped bindings for one device, leaving the other as it is.</summary>
    public void ResetDevice(InputDevice device)
    {
        var table = Table(device);
        Array.Clear(table);
        foreach (var action in Actions)
        {
            var (first, second) = DefaultCodes(device, action);
            table[Index(action, 0)] = first;
            table[Index(action, 1)] = second;
        }
    }

    /// <summary>Whether an action's slots on a device are as shipped.</summary>
    public bool IsDefault(InputDevice device, GameAction action)
    {
        var (first, second) = DefaultCodes(device, action);
        return Code(device, action, 0) == first && Code(device, action, 1) == second;
    }

    public void CopyFrom(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other._keys.CopyTo(_keys, 0);
        other._pad.CopyTo(_pad, 0);
    }

    public bool SameAs(ControlBindings other) =>
        other is not null && _keys.AsSpan().SequenceEqual(other._keys) && _pad.AsSpan().SequenceEqual(other._pad);

    public static bool IsBindable(InputDevice device, int code) => device switch
    {
        InputDevice.Keyboard => code != 0 && Enum.IsDefined((InputKey)code),
        _ => code != 0 && Enum.IsDefined((PadControl)code),
    };

    /// <summary>The shipped controls of an action: W and the up arrow fly forward, the left stick flies on the pad, and so on.</summary>
    public static (int First, int Second) DefaultCodes(InputDevice device, GameAction action) => device == InputDevice.Keyboard
        ? action switch
        {
            GameAction.FlyForward => K(InputKey.W, InputKey.Up),
            GameAction.FlyBack => K(InputKey.S, InputKey.Down),
            GameAction.FlyLeft => K(InputKey.A, InputKey.Left),
            GameAction.FlyRight => K(InputKey.D, InputKey.Right),
            GameAction.TiltLeft => K(InputKey.Q),
            GameAction.TiltRight => K(InputKey.E),
            GameAction.RaiseDevice => K(InputKey.R),
            GameAction.LowerDevice => K(InputKey.F),
            GameAction.Fire => K(InputKey.Space, InputKey.MouseLeft),
            GameAction.SmallMissile => K(InputKey.X),
            GameAction.GuidedMissile => K(InputKey.G),
            GameAction.AutoFire => K(InputKey.T),
            GameAction.Pause => K(InputKey.P),
            GameAction.Back => K(InputKey.Escape),
            GameAction.Screenshot => K(InputKey.F12),
            GameAction.Fullscreen => K(InputKey.F11),
            GameAction.ControlsHelp => K(InputKey.F1),
            _ => (0, 0),
        }
        : action switch
        {
            GameAction.FlyForward => P(PadControl.LeftStickUp),
            GameAction.FlyBack => P(PadControl.LeftStickDown),
            GameAction.FlyLeft => P(PadControl.LeftStickLeft),
            GameAction.FlyRight => P(PadControl.LeftStickRight),
            GameAction.TiltLeft => P(PadControl.RightStickLeft, PadControl.LeftShoulder),
            GameAction.TiltRight => P(PadControl.RightStickRight, PadControl.RightShoulder),
            GameAction.RaiseDevice => P(PadControl.RightStickUp),
            GameAction.LowerDevice => P(PadControl.RightStickDown),
            GameAction.Fire => P(PadControl.RightTrigger),
            GameAction.SmallMissile => P(PadControl.X),
            GameAction.GuidedMissile => P(PadControl.Y),
            GameAction.AutoFire => P(PadControl.B),
            GameAction.Pause => P(PadControl.Start),
            GameAction.Back => P(PadControl.Back),
            _ => (0, 0),
        };

    private static (int, int) K(InputKey first, InputKey second = InputKey.None) => ((int)first, (int)second);

    private static (int, int) P(PadControl first, PadControl second = PadControl.None) => ((int)first, (int)second);

    private int[] Table(InputDevice device) => device == InputDevice.Keyboard ? _keys : _pad;

    private static int Index(GameAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount)
            throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= Slots)
            throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * Slots + slot;
    }
}

/// <summary>Where a control was taken from by a rebinding, or <see cref="None"/>.</summary>
public readonly record struct BindingMove(GameAction? Action, int Slot)
{
    public static BindingMove None => default;
    public bool Moved => Action is not null;
}
