/*
 * Exercises PlayerSettingsFile against a real temporary folder, checking both the settings it
 * hands back and what it leaves on disk. xUnit builds a new instance of the class for each test,
 * so the folder and the log belong to one test alone. File() makes a fresh reader and writer over
 * those two, which means a load through it can learn of an earlier save only from the disk. Tests
 * put content in place with Write or Save, then compare plain values through Snapshot and key
 * bindings through SameAs, and read the log for the lines that a refused file or a failed save
 * must leave.
 */
using System.Text;
using System.Text.Json;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// The player's settings file: what is changed comes back after a restart, only what is changed is
/// written, and a file the game cannot use gives the defaults, one log line, and stays on disk aside.
/// </summary>
public sealed class PlayerSettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Inside this class the name File means this method, which is why the framework's class is
    /// spelled System.IO.File throughout. Each call gives a new object with nothing remembered from
    /// the last one.
    /// </summary>
    private PlayerSettingsFile File() => new(_folder.Path, _log);

    private string Text() => System.IO.File.ReadAllText(_folder.File(PlayerSettingsFile.FileName));

    /// <summary>
    /// Encoding.UTF8 puts a byte order mark in front of the text, so the loader also has to cope
    /// with one. ReadAllText drops the mark again when a kept file is compared.
    /// </summary>
    private void Write(string text) => System.IO.File.WriteAllText(_folder.File(PlayerSettingsFile.FileName), text, Encoding.UTF8);

    [Fact]
    public void Every_kind_of_setting_survives_a_save_and_a_fresh_load()
    {
        // Only settings that differ from their defaults are written, so a value equal to its
        // default would come back without having been saved. The negative WindowX must keep its
        // sign, and an EffectsVolume of 0 must not be taken for an absent setting.
        var s = new PlayerSettings
        {
            WindowMode = WindowMode.Borderless, WindowWidth = 1600, WindowHeight = 900, WindowX = -1200, WindowY = 40,
            VSync = false, FrameCap = 144, UiScale = 150, FieldOfView = 75,
            MasterVolume = 40, EffectsVolume = 0, EngineVolume = 55, InterfaceVolume = 90, MuteOnFocusLoss = false,
            Deadzone = 0.25f, StickSensitivity = 1.5f, InvertVertical = true, InvertHorizontal = true, OnScreenStick = false,
            AutoPauseOnFocusLoss = false, ShowControlHints = false,
        };
        // Bind takes the control as a plain int because keys and pad controls share the one
        // method. The number before it is the slot, 0 or 1, and one binding goes into each.
        s.Bindings.Bind(InputDevice.Keyboard, GameAction.Fire, 0, (int)InputKey.J);
        s.Bindings.Bind(InputDevice.Gamepad, GameAction.SmallMissile, 1, (int)PadControl.LeftTrigger);

        Assert.True(File().Save(s));
        var back = File().Load();

        // Snapshot leaves the bindings out, so they need the separate SameAs check that follows.
        Assert.Equivalent(Snapshot(s), Snapshot(back));
        Assert.True(back.Bindings.SameAs(s.Bindings));
        Assert.Empty(_log.Lines);
        // A temporary file left behind by the save would show up here as a second name.
        Assert.Equal([PlayerSettingsFile.FileName], _folder.FileNames());
    }

    [Fact]
    public void Only_what_the_player_changed_is_written()
    {
        var s = new PlayerSettings { MasterVolume = 30 };
        s.Bindings.Bind(InputDevice.Keyboard, GameAction.GuidedMissile, 0, (int)InputKey.H);
        File().Save(s);

        string text = Text();
        Assert.Contains("\"master\": 30", text, StringComparison.Ordinal);
        Assert.Contains("\"GuidedMissile\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("effects", text, StringComparison.Ordinal);
        Assert.DoesNotContain("display", text, StringComparison.Ordinal);
        Assert.DoesNotContain("gamepad", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Fire\"", text, StringComparison.Ordinal);

        // Saving plain defaults over the earlier file must drop the volume and the binding again.
        // The version stays even then, because a file without one is refused on load.
        File().Save(new PlayerSettings());
        Assert.Equal("{\n  \"version\": 1\n}\n", Text().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Saves_one_after_another_each_write_exactly_what_the_serializer_makes_of_the_settings_and_nothing_beside()
    {
        // The same object makes all three saves, since only that can show text carried over from
        // one save to the next.
        var file = File();
        var s = new PlayerSettings();
        // From a long document down to the shortest and back: the kept text must never carry an earlier save's tail.
        foreach (var volume in new[] { 30, 100, 55 })
        {
            // Only the first round, with volume 30, uses Borderless and H. The other two set
            // Windowed and G, so the second document has less to say than the first.
            s.MasterVolume = volume;
            s.WindowMode = volume == 30 ? WindowMode.Borderless : WindowMode.Windowed;
            s.Bindings.Bind(InputDevice.Keyboard, GameAction.GuidedMissile, 0, volume == 30 ? (int)InputKey.H : (int)InputKey.G);
            Assert.True(file.Save(s));

            // The expected bytes come straight from the codec and the serializer, plus one closing
            // newline. Comparing raw bytes also catches a byte order mark or a leftover tail that
            // a text comparison or a parser could miss.
            var expected = JsonSerializer.SerializeToUtf8Bytes(SettingsCodec.ToDocument(s), SettingsJsonContext.Default.SettingsDocument);
            Assert.Equal([.. expected, (byte)'\n'], System.IO.File.ReadAllBytes(_folder.File(PlayerSettingsFile.FileName)));
            Assert.Equal([PlayerSettingsFile.FileName], _folder.FileNames());
            Assert.Equivalent(Snapshot(s), Snapshot(File().Load()));
        }

        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unusable_file_skips_a_name_taken_by_a_dangling_link_when_it_is_kept_aside()
    {
        Write("garbage");
        // The link's target does not exist, yet the link itself occupies the name. The unusable
        // file must go on to the next number, and the link must still point where it did.
        System.IO.File.CreateSymbolicLink(_folder.File(PlayerSettingsFile.FileName + ".unused-1"), _folder.File("nowhere"));

        File().Load();

        Assert.Contains("kept it as", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal("garbage", System.IO.File.ReadAllText(_folder.File(PlayerSettingsFile.FileName + ".unused-2")));
        Assert.Equal(_folder.File("nowhere"), new FileInfo(_folder.File(PlayerSettingsFile.FileName + ".unused-1")).LinkTarget);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        var s = File().Load();
        Assert.Equivalent(Snapshot(new PlayerSettings()), Snapshot(s));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each row is refused as a whole, so a good value beside the bad one, such as master 20 next
    /// to the unknown "loudness", is dropped too. In the row with Q the file names only Fire;
    /// TiltLeft has Q from the defaults, so clashes are looked for after the file is merged with
    /// them.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"audio\": { \"master\": ", "not a settings file")]
    [InlineData("", "not a settings file")]
    [InlineData("[1, 2, 3]", "not a settings file")]
    [InlineData("{ \"audio\": { \"master\": 20 } }", "no version")]
    [InlineData("{ \"version\": 7, \"audio\": { \"master\": 20 } }", "newer version of the game (settings version 7)")]
    [InlineData("{ \"version\": 1, \"audio\": { \"master\": 20, \"loudness\": 3 } }", "not a settings file")]
    [InlineData("{ \"version\": 1, \"audio\": { \"master\": 400 } }", "audio.master 400 is outside 0 … 100")]
    [InlineData("{ \"version\": 1, \"display\": { \"frameCap\": 75 } }", "display.frameCap 75")]
    [InlineData("{ \"version\": 1, \"display\": { \"windowMode\": \"exclusive\" } }", "display.windowMode")]
    [InlineData("{ \"version\": 1, \"controls\": { \"deadzone\": 0.9 } }", "controls.deadzone 0.9")]
    [InlineData("{ \"version\": 1, \"controls\": { \"keyboard\": { \"Jump\": [\"J\"] } } }", "unknown action \"Jump\"")]
    [InlineData("{ \"version\": 1, \"controls\": { \"keyboard\": { \"Fire\": [\"Banana\"] } } }", "unknown control \"Banana\"")]
    [InlineData("{ \"version\": 1, \"controls\": { \"gamepad\": { \"Fire\": [\"Space\"] } } }", "unknown control \"Space\"")]
    [InlineData("{ \"version\": 1, \"controls\": { \"keyboard\": { \"Fire\": [\"Q\"] } } }", "binds Q to both TiltLeft and Fire")]
    [InlineData("{ \"version\": 1, \"controls\": { \"keyboard\": { \"Fire\": [\"J\", \"K\", \"L\"] } } }", "one or two controls")]
    public void An_unusable_file_gives_the_defaults_one_line_and_is_kept_aside(string content, string reason)
    {
        Write(content);

        var s = File().Load();

        Assert.Equivalent(Snapshot(new PlayerSettings()), Snapshot(s));
        Assert.True(s.Bindings.SameAs(ControlBindings.Defaults()));
        var line = Assert.Single(_log.Lines);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), line);
        Assert.Contains("using the default settings", line, StringComparison.Ordinal);
        // The settings file's own name is free again, which leaves room for the next save.
        Assert.Equal([PlayerSettingsFile.FileName + ".unused-1"], _folder.FileNames());
        Assert.Equal(content, System.IO.File.ReadAllText(_folder.File(PlayerSettingsFile.FileName + ".unused-1")));
    }

    [Fact]
    public void A_newer_games_file_is_not_saved_over_and_a_second_bad_file_takes_the_next_name()
    {
        // Loading moves the version 2 file to unused-1, so the save that follows writes to a free
        // name. The garbage then replaces that saved file, and the next load finds unused-1 taken
        // and uses unused-2.
        Write("{ \"version\": 2 }");
        var file = File();
        var s = file.Load();
        s.MasterVolume = 10;
        Assert.True(file.Save(s));
        Write("garbage");
        File().Load();

        Assert.Equal([PlayerSettingsFile.FileName + ".unused-1", PlayerSettingsFile.FileName + ".unused-2"], _folder.FileNames());
        Assert.Equal("{ \"version\": 2 }", System.IO.File.ReadAllText(_folder.File(PlayerSettingsFile.FileName + ".unused-1")));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_any_case_of_mode_is_read()
    {
        // Covers a comment, trailing commas and a mode in capitals. The empty string clears the
        // first slot of Fire while MouseRight still lands in the second, so position in the list
        // decides the slot.
        Write("{\n // mine\n \"version\": 1,\n \"display\": { \"windowMode\": \"BORDERLESS\", },\n \"controls\": { \"keyboard\": { \"Fire\": [\"\", \"MouseRight\"] } }\n}");
        var s = File().Load();
        Assert.Empty(_log.Lines);
        Assert.Equal(WindowMode.Borderless, s.WindowMode);
        Assert.Equal(InputKey.None, s.Bindings.Key(GameAction.Fire, 0));
        Assert.Equal(InputKey.MouseRight, s.Bindings.Key(GameAction.Fire, 1));
    }

    [Fact]
    public void A_save_that_the_disk_refuses_is_one_log_line_and_no_crash()
    {
        // A plain file in the middle of the path makes the folder impossible to create whatever
        // rights the tests run with, which a read-only folder would not ensure for an
        // administrator.
        string blocked = System.IO.Path.Combine(_folder.Path, "not-a-folder");
        System.IO.File.WriteAllText(blocked, "x");
        var file = new PlayerSettingsFile(System.IO.Path.Combine(blocked, "config"), _log);
        Assert.False(file.Save(new PlayerSettings { MasterVolume = 5 }));
        Assert.Contains("could not save", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A setting added to PlayerSettings must be listed here as well, or the comparisons in these
    /// tests pass without looking at it.
    /// </summary>
    private static object Snapshot(PlayerSettings s) => new
    {
        s.WindowMode, s.WindowWidth, s.WindowHeight, s.WindowX, s.WindowY, s.VSync, s.FrameCap, s.UiScale, s.FieldOfView,
        s.MasterVolume, s.EffectsVolume, s.EngineVolume, s.InterfaceVolume, s.MuteOnFocusLoss,
        s.Deadzone, s.StickSensitivity, s.InvertVertical, s.InvertHorizontal, s.OnScreenStick,
        s.AutoPauseOnFocusLoss, s.ShowControlHints,
    };
}
