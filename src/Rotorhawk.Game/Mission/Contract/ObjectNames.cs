namespace Rotorhawk.Game.Mission;

/// <summary>Objects found by their name rather than a tag.</summary>
public static class ObjectNames
{
    /// <summary>The pivot the showcase camera turns about.</summary>
    public const string CameraRotationPoint = "Camera Rotation Point";
}
