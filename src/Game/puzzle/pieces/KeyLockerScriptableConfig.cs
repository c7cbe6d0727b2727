using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The key and lock templates of one key-lock kind.</summary>
public sealed record KeyLockerGroup(CellType KeyLockType, Template? Key, Template? Lock);

/// <summary>The key and lock templates per key-lock kind ("key_locker_config"); the views carry their parts themselves.</summary>
public sealed class KeyLockerScriptableConfig
{
    public const string DefaultFileName = "key_locker_config";

    public List<KeyLockerGroup> KeyLockers { get; set; } = new();

    public KeyLockerGroup GetKeyLocker(CellType keyLockType) =>
        KeyLockers.FirstOrDefault(g => g.KeyLockType == keyLockType) ?? throw new InvalidOperationException("No key and lock templates for " + keyLockType);
}
