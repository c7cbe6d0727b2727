/*
 * Joins several fades into one awaitable that only polls its members; it never advances them, so a
 * wait ends only once their owners have moved or forced each one to completion.
 */
using Engine.Tasks;

namespace Game.Kernel.Audio;

/// <summary>The fades of a category-wide request: completed when every member is (so an empty group is).</summary>
public sealed class GroupFadeOperation : IFadeOperation
{
    private readonly List<IFadeOperation> _fadeOperations;

    public GroupFadeOperation(IEnumerable<IFadeOperation> fadeOperations)
    {
        // Copying runs a lazy query once, here, so the membership stays fixed even if its source
        // changes later.
        _fadeOperations = new List<IFadeOperation>(fadeOperations);
    }

    public IReadOnlyList<IFadeOperation> Members => _fadeOperations;

    public bool IsCompleted
    {
        get
        {
            foreach (var fade in _fadeOperations)
                if (!fade.IsCompleted) return false;
            return true;
        }
    }

    public Task WaitCompletionAsync(CancellationToken cancellationToken) =>
        IsCompleted ? Task.CompletedTask : FrameTasks.WaitUntil(() => IsCompleted, cancellationToken);
}
