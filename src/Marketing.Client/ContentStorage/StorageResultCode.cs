namespace Marketing.Client.ContentStorage;

/// <summary>How a load of a creative asset ended; every load reports one, never an exception.</summary>
public enum StorageResultCode
{
    Success = 0,
    Canceled = 1,
    Timeout = 2,
    StorageError = 3,
    ConnectionError = 4,
    ProtocolError = 5,
    DataProcessingError = 6,
    UnknownError = 7,
    NotPreloaded = 8,
    InvalidAssetError = 9,
    NoDefaultAsset = 10,
}
