using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>The outline a <see cref="SpriteMask"/> cuts.</summary>
public enum SpriteMaskShape
{
    Rectangle = 0,
    Ellipse = 1,
}

/// <summary>How a sprite layer treats the active <see cref="SpriteMask"/>s.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not touch the layer.</summary>
    None = 0,

    /// <summary>The layer is drawn only outside every active mask: each mask opens a hole in it.</summary>
    VisibleOutsideMask = 1,
}

/// <summary>
/// A hole: while running, its shape (centred on its transform, <see cref="Size"/> world units times the object's
/// scale, unrotated) is left out of every sprite layer drawn <see cref="SpriteMaskInteraction.VisibleOutsideMask"/>.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    private static readonly RuntimeTable<List<SpriteMask>> s_active = new();
    private EngineRuntime? _registeredIn;

    public SpriteMaskShape Shape { get; set; } = SpriteMaskShape.Ellipse;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The masks running in a runtime, in the order they started.</summary>
    public static IReadOnlyList<SpriteMask> ActiveIn(EngineRuntime runtime) =>
        s_active.TryGetValue(runtime, out var list) ? list : Array.Empty<SpriteMask>();

    /// <summary>The hole's screen rectangle this frame.</summary>
    public RectangleF ScreenBounds
    {
        get
        {
            var view = WorldView.For(Runtime);
            var scale = Transform.LossyScale;
            var px = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * view.PixelsPerUnit;
            var at = view.ToScreen(Transform.Position);
            return new RectangleF(at.X - px.X / 2, at.Y - px.Y / 2, px.X, px.Y);
        }
    }

    protected override void OnEnable()
    {
        _registeredIn = Runtime;
        s_active.GetValue(_registeredIn, static _ => new List<SpriteMask>()).Add(this);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null && s_active.TryGetValue(_registeredIn, out var list)) list.Remove(this);
        _registeredIn = null;
    }
}
