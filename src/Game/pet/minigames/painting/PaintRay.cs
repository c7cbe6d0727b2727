using System.Numerics;
using Engine.Physics;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames.Painting;

/// <summary>The painters' ray: from the camera through a screen point, 100 long, against the layer "Mesh".</summary>
internal static class PaintRay
{
    public const float Length = 100f;

    public static bool Cast(Camera camera, Vector2 screenPoint, out RaycastHit hit) =>
        Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit, Length, PaintLayers.MeshMask);

    /// <summary>Paints the hit object's paintable, when it has one.</summary>
    public static void Paint(in RaycastHit hit, float radius, float hardness, float strength, Engine.Drawing.Color color)
    {
        if (hit.GameObject.GetComponent<Paintable>() is { } paintable)
            PaintManager.instance.paint(paintable, hit.Point, radius, hardness, strength, color);
    }
}
