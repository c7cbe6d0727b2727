using System.Numerics;
using Engine.Objects;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board;

/// <summary>The view of one tray slot; its picture sits on a root child that the tray's sprite offset moves.</summary>
public class StackCellObject : Behaviour, IDisposable
{
    public StackCellType Type { get; set; } = StackCellType.Common;

    public Transform? Root { get; set; }

    public void ApplyRootOffset(Vector3 offset)
    {
        if (Root is null)
        {
            var root = new GameObject("Root");
            root.Transform.SetParent(Transform, false);
            Root = root.Transform;
        }
        Root.LocalPosition = offset;
    }

    public virtual void Dispose()
    {
    }
}
