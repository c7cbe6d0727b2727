using Engine.Injection;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;

namespace Game.Puzzle.Board.Pools;

/// <summary>The pool of one feat kind's views.</summary>
public sealed class FeatsPool : ComponentMemoryPool<FeatObject>
{
}

/// <summary>The pool of one tray slot kind's views.</summary>
public sealed class StackCellsPool : ComponentMemoryPool<StackCellObject>
{
}

/// <summary>The pool of one accessory kind's views; each instance is named after its template.</summary>
public sealed class AccessoryPool : ComponentMemoryPool<BaseAccessoryObject>
{
    protected override void OnCreated(BaseAccessoryObject item)
    {
        item.GameObject.Name = item.TemplateName ?? "";
        base.OnCreated(item);
    }
}
