namespace Marketing.Client.ContentStorage;

/// <summary>
/// The result of a load: a code, the content when there is some, and the release of the holder's claim on it, which
/// runs once however often the handle is disposed.
/// </summary>
public sealed class ContentHandle<T> : IDisposable where T : class
{
    private Action? _disposeCallback;

    public ContentHandle(StorageResultCode code, T? value, Action? disposeCallback)
    {
        Code = code;
        Value = value;
        _disposeCallback = disposeCallback;
    }

    public T? Value { get; set; }

    public StorageResultCode Code { get; }

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        var callback = _disposeCallback;
        _disposeCallback = null;
        Value = null;
        callback?.Invoke();
    }

    public override string ToString() => $"{Code}{(Value is null ? "" : ": " + Value)}";
}
