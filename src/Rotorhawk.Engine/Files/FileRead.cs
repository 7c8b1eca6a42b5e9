namespace Rotorhawk.Engine.Files;

/// <summary>The bytes of a whole file, or why there are none.</summary>
/// <param name="Outcome">What happened.</param>
/// <param name="Bytes">The whole file when <see cref="ReadOutcome.Read"/>, else null.</param>
/// <param name="Kind">What stands at the path (for <see cref="ReadOutcome.NotRegular"/>, what it is instead).</param>
/// <param name="Problem">A few words on why it could not be read, for <see cref="ReadOutcome.Unreadable"/>.</param>
public readonly record struct FileRead(ReadOutcome Outcome, byte[]? Bytes, FileKind Kind, string? Problem);
