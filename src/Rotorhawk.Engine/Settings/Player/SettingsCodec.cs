/*
 * Converts between live player settings and the sparse document that is stored as JSON. Going out,
 * values are compared with a fresh PlayerSettings, and both matching values and sections left
 * without content become null. Coming in, TryApply checks the version first, then walks the
 * sections in order and writes accepted values straight into the caller's object, stopping at the
 * first problem. A failure can therefore leave that object half filled, and the caller has to
 * discard it, as PlayerSettingsFile.Load does. Absent values are left untouched, so the object
 * passed in must hold the defaults for a saved file to come back as it was.
 */
using System.Diagnostics.CodeAnalysis;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Engine.Settings;

/// <summary>Turns settings into the file's document (only what differs from the defaults) and back, checking every value.</summary>
internal static class SettingsCodec
{
    /// <summary>
    /// Written into every document. TryApply takes 1 up to this number and refuses anything higher,
    /// so raising it makes builds with the lower number reject newly saved files.
    /// </summary>
    public const int Version = 1;

    public static SettingsDocument ToDocument(PlayerSettings s)
    {
        // The yardstick for what counts as changed. Because matching values are left out, altering
        // a default in PlayerSettings also alters what existing files without that value load as.
        var d = new PlayerSettings();
        // The window position is copied without a comparison: its default is already null, which
        // is also how the document says "absent".
        var display = new SettingsDocument.DisplaySection
        {
            WindowMode = s.WindowMode == d.WindowMode ? null : s.WindowMode.ToString(),
            WindowWidth = Changed(s.WindowWidth, d.WindowWidth),
            WindowHeight = Changed(s.WindowHeight, d.WindowHeight),
            WindowX = s.WindowX,
            WindowY = s.WindowY,
            Vsync = Changed(s.VSync, d.VSync),
            FrameCap = Changed(s.FrameCap, d.FrameCap),
            UiScale = Changed(s.UiScale, d.UiScale),
            FieldOfView = Changed(s.FieldOfView, d.FieldOfView),
        };
        var audio = new SettingsDocument.AudioSection
        {
            Master = Changed(s.MasterVolume, d.MasterVolume),
            Effects = Changed(s.EffectsVolume, d.EffectsVolume),
            Engine = Changed(s.EngineVolume, d.EngineVolume),
            Interface = Changed(s.InterfaceVolume, d.InterfaceVolume),
            MuteOnFocusLoss = Changed(s.MuteOnFocusLoss, d.MuteOnFocusLoss),
        };
        var controls = new SettingsDocument.ControlsSection
        {
            Deadzone = Changed(s.Deadzone, d.Deadzone),
            Sensitivity = Changed(s.StickSensitivity, d.StickSensitivity),
            InvertVertical = Changed(s.InvertVertical, d.InvertVertical),
            InvertHorizontal = Changed(s.InvertHorizontal, d.InvertHorizontal),
            OnScreenStick = Changed(s.OnScreenStick, d.OnScreenStick),
            Keyboard = BindingsOf(s.Bindings, InputDevice.Keyboard),
            Gamepad = BindingsOf(s.Bindings, InputDevice.Gamepad),
        };
        var gameplay = new SettingsDocument.GameplaySection
        {
            AutoPause = Changed(s.AutoPauseOnFocusLoss, d.AutoPauseOnFocusLoss),
            ShowControlHints = Changed(s.ShowControlHints, d.ShowControlHints),
        };
        // Version is set even when all four sections are null, since TryApply rejects a document
        // without one.
        return new SettingsDocument
        {
            Version = Version,
            Display = IsEmpty(display) ? null : display,
            Audio = IsEmpty(audio) ? null : audio,
            Controls = IsEmpty(controls) ? null : controls,
            Gameplay = gameplay.AutoPause is null && gameplay.ShowControlHints is null ? null : gameplay,
        };
    }

    /// <summary>Fills <paramref name="s"/> (defaults) from a document; false, with the first problem found, when any value is unusable.</summary>
    public static bool TryApply(SettingsDocument doc, PlayerSettings s, [NotNullWhen(false)] out string? problem)
    {
        // The version is judged before any value, so a file from a newer game is reported as newer
        // rather than as holding some bad value. With Version at 1, a 2 is newer and a 0 is
        // unknown.
        if (doc.Version is not int version)
            return Fail("it has no version", out problem);
        if (version > Version)
            return Fail($"it was written by a newer version of the game (settings version {version})", out problem);
        if (version < 1)
            return Fail($"its version {version} is unknown", out problem);

        if (doc.Display is { } display)
        {
            if (display.WindowMode is { } mode)
            {
                // Enum.TryParse also accepts numbers in text form, so "1" would pass as
                // Borderless; the int.TryParse test turns such text away. Case is ignored here,
                // unlike in the names of actions and controls.
                if (!Enum.TryParse<WindowMode>(mode, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || int.TryParse(mode, out _))
                    return Fail($"display.windowMode \"{mode}\" is neither windowed nor borderless", out problem);
                s.WindowMode = parsed;
            }
            // The chain stops at the first bad value, but the setters before it have already run:
            // width 1600 with height 100 leaves the width at 1600 and reports the height as
            // outside 240 … 16384.
            if (!Range(display.WindowWidth, 320, 16384, "display.windowWidth", v => s.WindowWidth = v, out problem)
                || !Range(display.WindowHeight, 240, 16384, "display.windowHeight", v => s.WindowHeight = v, out problem)
                || !Range(display.WindowX, -32768, 32767, "display.windowX", v => s.WindowX = v, out problem)
                || !Range(display.WindowY, -32768, 32767, "display.windowY", v => s.WindowY = v, out problem)
                || !Range(display.UiScale, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, "display.uiScale", v => s.UiScale = v, out problem)
                || !Range(display.FieldOfView, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, "display.fieldOfView", v => s.FieldOfView = v, out problem))
            {
                return false;
            }
            if (display.Vsync is bool vsync)
                s.VSync = vsync;
            if (display.FrameCap is int cap)
            {
                // Only the listed caps are accepted, not a range: 60 passes and 75 fails. 0 is in
                // the list and means no cap.
                if (Array.IndexOf(PlayerSettings.FrameCaps, cap) < 0)
                    return Fail($"display.frameCap {cap} is not one of 30, 60, 120, 144 or 0 (no cap)", out problem);
                s.FrameCap = cap;
            }
        }

        if (doc.Audio is { } audio)
        {
            if (!Range(audio.Master, 0, 100, "audio.master", v => s.MasterVolume = v, out problem)
                || !Range(audio.Effects, 0, 100, "audio.effects", v => s.EffectsVolume = v, out problem)
                || !Range(audio.Engine, 0, 100, "audio.engine", v => s.EngineVolume = v, out problem)
                || !Range(audio.Interface, 0, 100, "audio.interface", v => s.InterfaceVolume = v, out problem))
            {
                return false;
            }
            if (audio.MuteOnFocusLoss is bool mute)
                s.MuteOnFocusLoss = mute;
        }

        if (doc.Controls is { } controls)
        {
            // Keyboard bindings are applied before the gamepad table is looked at, so a bad
            // gamepad entry fails the load with the keyboard part already changed.
            if (!Range(controls.Deadzone, PlayerSettings.MinDeadzone, PlayerSettings.MaxDeadzone, "controls.deadzone", v => s.Deadzone = v, out problem)
                || !Range(controls.Sensitivity, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, "controls.sensitivity", v => s.StickSensitivity = v, out problem)
                || !ApplyBindings(controls.Keyboard, InputDevice.Keyboard, s.Bindings, out problem)
                || !ApplyBindings(controls.Gamepad, InputDevice.Gamepad, s.Bindings, out problem))
            {
                return false;
            }
            if (controls.InvertVertical is bool iv)
                s.InvertVertical = iv;
            if (controls.InvertHorizontal is bool ih)
                s.InvertHorizontal = ih;
            if (controls.OnScreenStick is bool stick)
                s.OnScreenStick = stick;
        }

        if (doc.Gameplay is { } gameplay)
        {
            if (gameplay.AutoPause is bool pause)
                s.AutoPauseOnFocusLoss = pause;
            if (gameplay.ShowControlHints is bool hints)
                s.ShowControlHints = hints;
        }
        problem = null;
        return true;
    }

    /// <summary>
    /// Lists the actions whose bindings on this device differ from the defaults, or gives null when
    /// none do, which lets IsEmpty drop the section.
    /// </summary>
    private static Dictionary<string, string[]>? BindingsOf(ControlBindings b, InputDevice device)
    {
        Dictionary<string, string[]>? changed = null;
        foreach (var action in ControlBindings.Actions)
        {
            if (b.IsDefault(device, action))
                continue;
            changed ??= new Dictionary<string, string[]>(StringComparer.Ordinal);
            // Both slots are written, an unused one as "", so positions survive: an action bound
            // only in its second slot is saved as an empty text followed by the control's name.
            changed[action.ToString()] = [CodeName(device, b.Code(device, action, 0)), CodeName(device, b.Code(device, action, 1))];
        }
        return changed;
    }

    private static string CodeName(InputDevice device, int code) =>
        code == 0 ? "" : device == InputDevice.Keyboard ? ((InputKey)code).ToString() : ((PadControl)code).ToString();

    /// <summary>
    /// Checks the whole table before touching the bindings, so a false result leaves this device's
    /// bindings as they were. A null table means nothing differs and succeeds.
    /// </summary>
    private static bool ApplyBindings(Dictionary<string, string[]>? table, InputDevice device, ControlBindings b, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (table is null)
            return true;
        string section = device == InputDevice.Keyboard ? "controls.keyboard" : "controls.gamepad";
        // Read whole, checked, then bound: a control listed twice is a hand edit gone wrong, not a move.
        var seen = new Dictionary<int, string>();
        // Actions the table leaves out keep their present controls, so those count as taken.
        // Giving one of them to a listed action fails unless the action that held it is listed
        // too, which a save does because both then differ from the defaults.
        foreach (var action in ControlBindings.Actions)
        {
            foreach (int code in new[] { b.Code(device, action, 0), b.Code(device, action, 1) })
            {
                if (code != 0 && !table.ContainsKey(action.ToString()))
                    seen[code] = action.ToString();
            }
        }
        var parsed = new List<(GameAction Action, int[] Codes)>();
        foreach (var (name, codes) in table)
        {
            if (!Enum.TryParse<GameAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || int.TryParse(name, out _))
                return Fail($"{section} names an unknown action \"{name}\"", out problem);
            // A list with a single name is fine: the slots array starts at zero, so the second
            // slot stays empty.
            if (codes is null || codes.Length is < 1 or > ControlBindings.Slots)
                return Fail($"{section}.{name} must list one or two controls", out problem);
            var slots = new int[ControlBindings.Slots];
            for (int i = 0; i < codes.Length; i++)
            {
                string c = codes[i] ?? "";
                if (c.Length == 0)
                    continue;
                if (!TryCode(device, c, out slots[i]))
                    return Fail($"{section}.{name} names an unknown control \"{c}\"", out problem);
            }
            parsed.Add((action, slots));
        }
        foreach (var (action, codes) in parsed)
        {
            // Codes join the same map as they are checked, so this catches a clash between two
            // listed actions, with an unlisted one, or between the two slots of one action. Empty
            // slots are skipped, as many actions may have them.
            foreach (int code in codes)
            {
                if (code == 0)
                    continue;
                if (seen.TryGetValue(code, out var other))
                    return Fail($"{section} binds {CodeName(device, code)} to both {other} and {action}", out problem);
                seen[code] = action.ToString();
            }
        }
        // All listed actions are cleared before any is bound. When two actions swap controls,
        // neither still holds its old control by the time the first new one is bound.
        foreach (var (action, codes) in parsed)
        {
            b.Clear(device, action, 0);
            b.Clear(device, action, 1);
        }
        foreach (var (action, codes) in parsed)
        {
            for (int i = 0; i < codes.Length; i++)
                b.Bind(device, action, i, codes[i]);
        }
        return true;
    }

    /// <summary>
    /// Names must match in case. Numbers in text form and None are refused, because 0 is kept for
    /// an empty slot, which a file writes as "". On failure the code is 0.
    /// </summary>
    private static bool TryCode(InputDevice device, string name, out int code)
    {
        code = 0;
        if (int.TryParse(name, out _))
            return false;
        if (device == InputDevice.Keyboard && Enum.TryParse<InputKey>(name, ignoreCase: false, out var key) && key != InputKey.None && Enum.IsDefined(key))
            code = (int)key;
        else if (device == InputDevice.Gamepad && Enum.TryParse<PadControl>(name, ignoreCase: false, out var pad) && pad != PadControl.None && Enum.IsDefined(pad))
            code = (int)pad;
        return code != 0;
    }

    /// <summary>
    /// Both ends are allowed: a volume of 0 or 100 passes, 101 fails. A null value succeeds without
    /// calling the setter, so the default stands.
    /// </summary>
    private static bool Range(int? value, int min, int max, string name, Action<int> set, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (value is not int v)
            return true;
        if (v < min || v > max)
            return Fail($"{name} {v} is outside {min} … {max}", out problem);
        set(v);
        return true;
    }

    private static bool Range(float? value, float min, float max, string name, Action<float> set, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (value is not float v)
            return true;
        // NaN compares false with both limits and would slip through, hence the IsFinite test. The
        // invariant culture keeps a decimal point in the message whatever the system's language.
        if (!float.IsFinite(v) || v < min || v > max)
            return Fail($"{name} {v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} … {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}", out problem);
        set(v);
        return true;
    }

    /// <summary>
    /// Returns false so that a check can set its message and leave in one statement.
    /// </summary>
    private static bool Fail(string text, out string problem)
    {
        problem = text;
        return false;
    }

    private static int? Changed(int value, int standard) => value == standard ? null : value;

    private static bool? Changed(bool value, bool standard) => value == standard ? null : value;

    /// <summary>
    /// Differences under 0.0001 count as none, so rounding noise is not saved: a sensitivity of
    /// 1.00005 is left out and loads as 1, while 1.01 is written.
    /// </summary>
    private static float? Changed(float value, float standard) => MathF.Abs(value - standard) < 1e-4f ? null : value;

    /// <summary>
    /// A value added to a section has to be tested in its overload here as well; otherwise a
    /// section where only that value changed is dropped from the save.
    /// </summary>
    private static bool IsEmpty(SettingsDocument.DisplaySection d) =>
        d.WindowMode is null && d.WindowWidth is null && d.WindowHeight is null && d.WindowX is null && d.WindowY is null
        && d.Vsync is null && d.FrameCap is null && d.UiScale is null && d.FieldOfView is null;

    private static bool IsEmpty(SettingsDocument.AudioSection a) =>
        a.Master is null && a.Effects is null && a.Engine is null && a.Interface is null && a.MuteOnFocusLoss is null;

    private static bool IsEmpty(SettingsDocument.ControlsSection c) =>
        c.Deadzone is null && c.Sensitivity is null && c.InvertVertical is null && c.InvertHorizontal is null
        && c.OnScreenStick is null && c.Keyboard is null && c.Gamepad is null;
}
