namespace Game.Puzzle.Pieces;

/// <summary>The key or the lock of a key-lock pair: a child view with its own animator.</summary>
public class KeyLockObjectPart : AnimatedCellObject
{
    /// <summary>A part of durability 0 shows no resting state.</summary>
    public new Task SetStateAnimationAsync(int durability, CancellationToken token) =>
        durability < 1 ? Task.CompletedTask : base.SetStateAnimationAsync(durability, token);

    public float GetUpdateAnimationTime(int durability) => GetAnimDuration(GetAnimName(AnimState.Change, durability));
}

/// <summary>The key of a key-lock pair, shown on the pair's base cell.</summary>
public class KeyCellObject : KeyLockObjectPart;

/// <summary>The lock of a key-lock pair, shown on the pair's other cell.</summary>
public class LockCellObject : KeyLockObjectPart;
