using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames.Painting;

/// <summary>Paints, every frame, where a pointer object stands as the camera sees it, on the paintable mesh the ray
/// through that point meets.</summary>
public sealed class ToolPainter : Behaviour
{
    /// <summary>The camera of the ray; the main camera when unset.</summary>
    public Camera? cam { get; set; }

    /// <summary>Kept with the painter's settings; the tool paints whether or not a button is held.</summary>
    public bool mouseSingleClick { get; set; }

    public Color paintColor { get; set; } = Color.White;

    /// <summary>The object painted at.</summary>
    public Transform? pointerTransform { get; set; }

    public float radius { get; set; } = 1f;

    public float strength { get; set; } = 1f;

    public float hardness { get; set; } = 1f;

    protected override void Update()
    {
        if (!pointerTransform.IsAlive() || (cam.IsAlive() ? cam : Camera.Main) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(pointerTransform!.Position);
        if (!PaintRay.Cast(camera, new System.Numerics.Vector2(screen.X, screen.Y), out var hit)) return;
        PaintRay.Paint(hit, radius, hardness, strength, paintColor);
    }
}
