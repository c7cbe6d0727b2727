using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>An asynchronous scene load or unload; await it or read <see cref="IsDone"/>.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene> _source = new();

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>Completes with the scene when the work is done; fails when the scene is unknown or cannot be unloaded.</summary>
    public Task<Scene> Task => _source.Task;

    public bool IsDone => _source.Task.IsCompleted;

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public TaskAwaiter<Scene> GetAwaiter() => _source.Task.GetAwaiter();

    internal void Complete(Scene scene) => _source.TrySetResult(scene);

    internal void Fail(Exception error) => _source.TrySetException(error);
}
