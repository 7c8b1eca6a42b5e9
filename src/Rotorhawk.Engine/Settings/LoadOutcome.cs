namespace Rotorhawk.Engine.Settings;

/// <summary>What came of reading one copy of the progress file.</summary>
internal enum LoadOutcome
{
    Loaded,
    Missing,
    Damaged,
}
