namespace Rotorhawk;

/// <summary>Either the options read, or the one-line reason they could not be.</summary>
public sealed record CommandLineResult(Options? Options, string? Error)
{
    public static CommandLineResult Ok(Options options) => new(options, null);
    public static CommandLineResult Fail(string error) => new(null, error);
}
