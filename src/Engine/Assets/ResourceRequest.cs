using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>An asynchronous resources load; done as soon as it is made, since the resources are local.</summary>
public sealed class ResourceRequest
{
    private readonly object? _asset;
    private readonly Exception? _error;

    internal ResourceRequest(object? asset, Exception? error)
    {
        _asset = asset;
        _error = error;
    }

    public bool IsDone => true;

    public float Progress => 1f;

    /// <summary>The loaded resource, null when none is at the path.</summary>
    public object? Asset => _error == null ? _asset : throw _error;

    public Task<object?> Task => _error == null ? System.Threading.Tasks.Task.FromResult(_asset) : System.Threading.Tasks.Task.FromException<object?>(_error);

    public TaskAwaiter<object?> GetAwaiter() => Task.GetAwaiter();
}
