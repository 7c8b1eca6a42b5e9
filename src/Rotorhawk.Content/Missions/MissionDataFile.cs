using System.Text.Json;

namespace Rotorhawk.Content.Missions;

/// <summary>Reading the mission data files shipped inside the game, with errors that name the file.</summary>
internal static class MissionDataFile
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The text of a data file embedded in this assembly.</summary>
    public static string ReadEmbedded(string file)
    {
        using var stream = typeof(MissionDataFile).Assembly.GetManifestResourceStream($"Rotorhawk.Content.Missions.{file}")
            ?? throw new MissionDataException($"{file}: not found among the game's mission data");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses a data file's text; the caller disposes the document.</summary>
    public static JsonDocument Parse(string fileName, string json)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException ex)
        {
            throw new MissionDataException($"{fileName}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
    }
}
