using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>A running unload of the resources nothing references any more; <see cref="IsDone"/> once it has finished.</summary>
public sealed class AssetUnloadOperation
{
    /// <param name="work">The unload's work; the operation is done when it has completed.</param>
    public AssetUnloadOperation(Task work)
    {
        Task = work ?? throw new ArgumentNullException(nameof(work));
    }

    public bool IsDone => Task.IsCompleted;

    public float Progress => IsDone ? 1f : 0f;

    public Task Task { get; }

    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();
}
