namespace Marketing.Client.Core;

/// <summary>Where a campaigns context came from.</summary>
public enum ContextKind
{
    /// <summary>The default context packaged with the app.</summary>
    Default = 0,

    /// <summary>A context just received from the server.</summary>
    Downloaded = 1,

    /// <summary>The last downloaded context, read back from the saved file.</summary>
    Saved = 2,
}
