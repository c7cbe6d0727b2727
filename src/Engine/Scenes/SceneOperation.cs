using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload; await it or read <see cref="IsDone"/>. A load can hold back its activation
/// (<see cref="AllowSceneActivation"/> false): it then gets ready, reports <see cref="ReadyProgress"/>, and waits
/// until activation is allowed again; loads and unloads asked for after it wait behind it.
/// </summary>
public sealed class SceneOperation
{
    /// <summary>The progress of a load that is ready and waits for its activation.</summary>
    public const float ReadyProgress = 0.9f;

    private readonly TaskCompletionSource<Scene> _source = new();
    private bool _ready;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>Completes with the scene when the work is done; fails when the scene is unknown or cannot be unloaded.</summary>
    public Task<Scene> Task => _source.Task;

    public bool IsDone => _source.Task.IsCompleted;

    /// <summary>Whether a load may switch to its scene as soon as it is ready (true unless held back).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 while waiting, <see cref="ReadyProgress"/> while ready and held back, 1 when done.</summary>
    public float Progress => IsDone ? 1f : _ready ? ReadyProgress : 0f;

    public TaskAwaiter<Scene> GetAwaiter() => _source.Task.GetAwaiter();

    internal void MarkReady() => _ready = true;

    internal void Complete(Scene scene) => _source.TrySetResult(scene);

    internal void Fail(Exception error) => _source.TrySetException(error);
}
