namespace Rotorhawk.Content.Missions;

/// <summary>The mission layouts of one mode, as read from its layout file; missions are listed from 1 with none skipped.</summary>
public sealed class MissionLayoutSet(int mode, string fileName, IReadOnlyList<MissionLayout> missions)
{
    public int Mode { get; } = mode;
    public string FileName { get; } = fileName;
    public IReadOnlyList<MissionLayout> Missions { get; } = missions;

    /// <summary>The layout of <paramref name="mission"/> (from 1); one not written yet is an error that says so.</summary>
    public MissionLayout For(int mission)
    {
        if (mission < 1 || mission > Missions.Count)
            throw new MissionDataException($"{FileName}, mission {mission}: no layout (the file has missions 1 to {Missions.Count})");
        return Missions[mission - 1];
    }
}
