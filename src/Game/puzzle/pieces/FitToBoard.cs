using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Puzzle.Pieces;

/// <summary>Keeps a view's picture (and its tap box) as wide as the board's cells or the tray's slots, which the board fitting changes.</summary>
public sealed class FitToBoard : Behaviour
{
    /// <summary>The width to fit, in world units.</summary>
    public Func<float>? Width { get; set; }

    /// <summary>The share of the width the picture takes.</summary>
    public float Fill { get; set; } = 0.92f;

    public Transform? Target { get; set; }

    /// <summary>The tap box, standing a little in front of the picture.</summary>
    public FlatBoxCollider? Collider { get; set; }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Width is null) return;
        var size = Math.Max(0.01f, Width()) * Fill;
        if (Target is not null) Target.LocalScale = new Vector3(size, size, 1);
        if (Collider is not null) Collider.Size = new Vector2(size, size);
    }
}
