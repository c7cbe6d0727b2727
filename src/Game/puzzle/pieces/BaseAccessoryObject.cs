using System.Numerics;
using Engine.Objects;
using Game.Puzzle.Board;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The view of an accessory on a tile (hat, broom). This form keeps the cell value and its placement.</summary>
public class BaseAccessoryObject : Behaviour, IFxCellObject, IDisposable
{
    public MergesCell Cell { get; protected set; }

    /// <summary>The name the accessory pool gives each instance.</summary>
    public virtual string? TemplateName => GameObject.Template?.Name;

    public virtual void Initialize(MergesCell cell) => Cell = cell;

    public void ApplyTransform(Vector3 position, Quaternion rotation, Transform parent)
    {
        Transform.SetParent(parent, true);
        Transform.SetPositionAndRotation(position, rotation);
    }

    public virtual Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual void Dispose()
    {
    }
}
