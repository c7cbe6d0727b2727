using System.Numerics;
using Engine.Objects;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>The view of one tray slot; its picture sits on a root child that the tray's sprite offset moves.</summary>
public abstract class StackCellObject : Behaviour, IDisposable
{
    /// <summary>Raised when the view's object is destroyed.</summary>
    public event Action<StackCellObject>? OnRemoved;

    public abstract StackCellType Type { get; }

    public Transform? Root { get; set; }

    /// <summary>Runs on every spawn.</summary>
    public virtual void Initialize()
    {
    }

    public virtual Task ShowReverseEffectAsync(CancellationToken token) => Task.CompletedTask;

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

    /// <summary>Runs every time the view goes back to its pool.</summary>
    public virtual void Dispose()
    {
    }

    protected override void OnDestroy() => RaiseRemoved();

    protected void RaiseRemoved() => OnRemoved?.Invoke(this);
}
