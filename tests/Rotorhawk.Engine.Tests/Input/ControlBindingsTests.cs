/*
 * Checks the table that maps each game action to two control slots per device, where controls are
 * passed as plain integer codes. Each test starts from a new copy of the defaults, so its changes
 * stay its own. Bind returns a BindingMove that tells which action and slot lost the control, and
 * the tests then read the slots back to see that the table agrees.
 */
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Engine.Tests.Input;

/// <summary>Rebinding moves a control that is already in use instead of binding it twice; resets are per device.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void A_key_bound_elsewhere_moves_and_the_move_is_reported()
    {
        var b = ControlBindings.Defaults();
        // Q belongs to TiltLeft's first slot by default, so that is the slot the result must name
        // and the one left empty.
        var move = b.Bind(InputDevice.Keyboard, GameAction.Fire, 0, (int)InputKey.Q);

        Assert.Equal(new BindingMove(GameAction.TiltLeft, 0), move);
        Assert.Equal(InputKey.Q, b.Key(GameAction.Fire, 0));
        Assert.Equal(InputKey.None, b.Key(GameAction.TiltLeft, 0));
        // Fire's second slot is untouched, since a bind replaces one slot and not the whole
        // action.
        Assert.Equal(InputKey.MouseLeft, b.Key(GameAction.Fire, 1));
        Assert.Equal(new BindingMove(GameAction.Fire, 0), b.Find(InputDevice.Keyboard, (int)InputKey.Q));
    }

    [Fact]
    public void A_key_moved_into_its_own_actions_other_slot_leaves_one_copy()
    {
        var b = ControlBindings.Defaults();
        // W already sits in slot 0 of this action, so the move is reported from the action to
        // itself.
        var move = b.Bind(InputDevice.Keyboard, GameAction.FlyForward, 1, (int)InputKey.W);
        Assert.Equal(new BindingMove(GameAction.FlyForward, 0), move);
        Assert.Equal(InputKey.None, b.Key(GameAction.FlyForward, 0));
        Assert.Equal(InputKey.W, b.Key(GameAction.FlyForward, 1));
    }

    [Fact]
    public void Binding_a_free_key_moves_nothing_and_a_pad_binding_leaves_the_keyboard_alone()
    {
        var b = ControlBindings.Defaults();
        // J is not used by the defaults, so no slot has to give it up.
        Assert.False(b.Bind(InputDevice.Keyboard, GameAction.Fire, 0, (int)InputKey.J).Moved);
        var move = b.Bind(InputDevice.Gamepad, GameAction.SmallMissile, 0, (int)PadControl.A);
        Assert.False(move.Moved);
        Assert.Equal(PadControl.A, b.Pad(GameAction.SmallMissile, 0));
        Assert.Equal(InputKey.X, b.Key(GameAction.SmallMissile, 0));
    }

    [Fact]
    public void Reset_to_defaults_is_per_device()
    {
        var b = ControlBindings.Defaults();
        b.Bind(InputDevice.Keyboard, GameAction.Fire, 0, (int)InputKey.Q);
        b.Bind(InputDevice.Gamepad, GameAction.Fire, 0, (int)PadControl.A);

        b.ResetDevice(InputDevice.Keyboard);

        // Checking all actions matters because binding Q to Fire also emptied TiltLeft, and the
        // reset has to restore both.
        Assert.True(ControlBindings.Actions.All(a => b.IsDefault(InputDevice.Keyboard, a)));
        Assert.Equal(PadControl.A, b.Pad(GameAction.Fire, 0));
        Assert.False(b.IsDefault(InputDevice.Gamepad, GameAction.Fire));
        b.ResetDevice(InputDevice.Gamepad);
        // Once the gamepad is reset as well, the whole table must equal a fresh set of defaults.
        Assert.True(b.SameAs(ControlBindings.Defaults()));
    }

    [Fact]
    public void The_shipped_bindings_use_each_control_once_and_name_every_action()
    {
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            // Code 0 marks an empty slot. It is filtered out because several actions may leave a
            // slot empty, which would look like a duplicate.
            var codes = ControlBindings.Actions
                .SelectMany(a => new[] { ControlBindings.DefaultCodes(device, a).First, ControlBindings.DefaultCodes(device, a).Second })
                .Where(c => c != 0).ToList();
            Assert.Equal(codes.Count, codes.Distinct().Count());
            Assert.All(codes, c => Assert.True(ControlBindings.IsBindable(device, c)));
        }
        // Comparing distinct names with the number of actions catches two actions that share a
        // label.
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(ControlNames.Of).Distinct().Count());
        Assert.Equal("W / Up arrow", ControlNames.Bound(ControlBindings.Defaults(), InputDevice.Keyboard, GameAction.FlyForward));
    }

    /// <summary>
    /// Code 0 is accepted and leaves the slot empty. 77777 is no keyboard control, and a mouse
    /// button's code is refused on the gamepad, so validity depends on the device.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, 0)]
    [InlineData(InputDevice.Keyboard, 77777)]
    [InlineData(InputDevice.Gamepad, (int)InputKey.MouseLeft)]
    public void Only_real_controls_can_be_bound(InputDevice device, int code)
    {
        var b = ControlBindings.Defaults();
        if (code == 0)
        {
            Assert.False(b.Bind(device, GameAction.Fire, 0, 0).Moved);
            Assert.Equal(0, b.Code(device, GameAction.Fire, 0));
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => b.Bind(device, GameAction.Fire, 0, code));
        }
    }
}
