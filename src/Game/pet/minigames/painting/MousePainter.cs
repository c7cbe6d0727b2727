using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames.Painting;

/// <summary>Paints where the pointer is, every frame the main button is held (or once per press with
/// <see cref="mouseSingleClick"/>), on the paintable mesh its ray meets; moves its own object to the point.</summary>
public sealed class MousePainter : Behaviour
{
    /// <summary>The camera of the ray; the main camera when unset.</summary>
    public Camera? cam { get; set; }

    public bool mouseSingleClick { get; set; }

    public Color paintColor { get; set; } = Color.White;

    public float radius { get; set; } = 1f;

    public float strength { get; set; } = 1f;

    public float hardness { get; set; } = 1f;

    protected override void Update()
    {
        bool press = mouseSingleClick ? Input.GetMouseButtonDown(0) : Input.GetMouseButton(0);
        if (!press || (cam.IsAlive() ? cam : Camera.Main) is not { } camera) return;
        if (!PaintRay.Cast(camera, Input.MousePosition, out var hit)) return;
        Transform.Position = hit.Point;
        PaintRay.Paint(hit, radius, hardness, strength, paintColor);
    }
}
