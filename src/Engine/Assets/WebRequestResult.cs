namespace Engine.Assets;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No connection could be made, the URL was refused, or the time-out passed.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError = 3,
    /// <summary>The answer arrived but could not be turned into the content asked for.</summary>
    DataProcessingError = 4,
}

/// <summary>The outcome of one download: result, HTTP status, error text, the raw bytes and the texture made from them.</summary>
public sealed record TextureDownload(WebRequestResult Result, long ResponseCode, string? Error, byte[]? Bytes, Texture2D? Texture)
{
    public bool Succeeded => Result == WebRequestResult.Success;
}
