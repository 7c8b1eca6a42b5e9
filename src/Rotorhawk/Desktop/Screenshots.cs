using System.Globalization;
using Raylib_cs;
using Rotorhawk.Engine.Files;

namespace Rotorhawk.Desktop;

/// <summary>Saves what the window shows as a PNG, at a full path (the library's own call writes beside the working folder).</summary>
internal static class Screenshots
{
    /// <summary>
    /// Call after the frame is drawn and before it is presented. The picture is encoded in memory and
    /// written by us, never by the library's own file call, so that nothing is written through a link:
    /// <paramref name="replace"/> puts a new file in place of whatever is at the path (a run asked for
    /// that path), otherwise the file must be new (a numbered shot in the screenshot folder).
    /// </summary>
    public static bool Save(string path, out string error, bool replace = true)
    {
        error = "";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                OwnFiles.CreatePrivateFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot create the folder for {path}: {ex.Message}";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        byte[]? png = EncodeScreen();
        if (png is null)
        {
            error = $"could not encode the picture for {path}";
            return false;
        }
        try
        {
            if (replace)
                OwnFiles.Replace(path, png);
            else
                OwnFiles.WriteNew(path, png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"could not write {path}: {ex.Message}";
            return false;
        }
    }

    private static unsafe byte[]? EncodeScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null)
                return null;
            try
            {
                return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string NextName(string folder, DateTime utc, int counter) =>
        Path.Combine(folder, "screenshots", string.Create(CultureInfo.InvariantCulture, $"rotorhawk-{utc:yyyyMMdd-HHmmss}-{counter}.png"));
}
