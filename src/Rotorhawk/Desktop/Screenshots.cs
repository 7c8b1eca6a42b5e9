using System.Globalization;
using Raylib_cs;

namespace Rotorhawk.Desktop;

/// <summary>Saves what the window shows as a PNG, at a full path (the library's own call writes beside the working folder).</summary>
internal static class Screenshots
{
    /// <summary>Call after the frame is drawn and before it is presented.</summary>
    public static bool Save(string path, out string error)
    {
        error = "";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot create the folder for {path}: {ex.Message}";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                error = $"could not write {path}";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string NextName(string folder, DateTime utc, int counter) =>
        Path.Combine(folder, "screenshots", string.Create(CultureInfo.InvariantCulture, $"rotorhawk-{utc:yyyyMMdd-HHmmss}-{counter}.png"));
}
