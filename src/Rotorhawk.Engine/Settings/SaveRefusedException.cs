namespace Rotorhawk.Engine.Settings;

/// <summary>A save the store would not make, because it would replace or remove something it must keep.</summary>
internal sealed class SaveRefusedException : IOException
{
    public SaveRefusedException(string message, bool alreadyReported)
        : base(message)
    {
        AlreadyReported = alreadyReported;
    }

    /// <summary>The log said so when the files were loaded; saying it again at every save adds nothing.</summary>
    public bool AlreadyReported { get; }
}
