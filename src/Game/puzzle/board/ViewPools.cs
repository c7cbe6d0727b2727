using Engine.Injection;
using Game.Puzzle.Pieces;

namespace Game.Puzzle.Board;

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
