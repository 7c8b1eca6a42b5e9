using System.Text.Json.Serialization;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The settings file as written: every value optional, so the file holds only what the player changed.
/// Names the game does not know make the whole file unreadable rather than be dropped quietly.
/// </summary>
internal sealed class SettingsDocument
{
    public int? Version { get; set; }
    public DisplaySection? Display { get; set; }
    public AudioSection? Audio { get; set; }
    public ControlsSection? Controls { get; set; }
    public GameplaySection? Gameplay { get; set; }

    internal sealed class DisplaySection
    {
        public string? WindowMode { get; set; }
        public int? WindowWidth { get; set; }
        public int? WindowHeight { get; set; }
        public int? WindowX { get; set; }
        public int? WindowY { get; set; }
        public bool? Vsync { get; set; }
        public int? FrameCap { get; set; }
        public int? UiScale { get; set; }
        public int? FieldOfView { get; set; }
    }

    internal sealed class AudioSection
    {
        public int? Master { get; set; }
        public int? Effects { get; set; }
        public int? Engine { get; set; }
        public int? Interface { get; set; }
        public bool? MuteOnFocusLoss { get; set; }
    }

    internal sealed class ControlsSection
    {
        public float? Deadzone { get; set; }
        public float? Sensitivity { get; set; }
        public bool? InvertVertical { get; set; }
        public bool? InvertHorizontal { get; set; }
        public bool? OnScreenStick { get; set; }
        /// <summary>Action name → its two controls by name ("" for an empty slot).</summary>
        public Dictionary<string, string[]>? Keyboard { get; set; }
        public Dictionary<string, string[]>? Gamepad { get; set; }
    }

    internal sealed class GameplaySection
    {
        public bool? AutoPause { get; set; }
        public bool? ShowControlHints { get; set; }
    }
}

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
