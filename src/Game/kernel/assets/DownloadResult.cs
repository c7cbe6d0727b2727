namespace Game.Kernel.Assets;

public enum DownloadResult
{
    /// <summary>Downloaded, or already in the local cache.</summary>
    Success = 0,

    /// <summary>The network was not reachable when the download was to start.</summary>
    NoInternetError = 1,

    /// <summary>The asset system ended the operation without success.</summary>
    UnknownError = 2,
}
