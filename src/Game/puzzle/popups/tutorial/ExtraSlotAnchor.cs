using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Keeps its object on the tray's first extra slot while there is one, so its pointer and tag follow the tray.</summary>
public sealed class ExtraSlotAnchor : Behaviour
{
    public BoardSettings? Board { get; set; }

    protected override void LateUpdate()
    {
        if (Board?.StackContainer is not { } stack) return;
        for (var i = 0; i < stack.ChildCount; i++)
        {
            var child = stack.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RewardStackCellObject>() is null) continue;
            Transform.Position = child.Position;
            return;
        }
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies) => Board = Remapped(copies, Board);
}
