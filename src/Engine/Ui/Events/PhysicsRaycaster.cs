using System.Numerics;
using Engine.Physics;
using Engine.Ui.Cameras;

namespace Engine.Ui.Events;

/// <summary>
/// Finds scene colliders under the pointer, so components on objects with a collider get pointer
/// events (board cells, the pet's body parts). It casts a ray from its camera through the pointer;
/// hits come after every UI hit, nearest first. Without <see cref="ScreenRay"/>, the ray goes
/// straight into the screen (+Z) from the pointer's position, as the flat camera sees the world.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private readonly List<RaycastHit> _hits = [];

    /// <summary>Layers whose colliders are hit; all by default.</summary>
    public int EventMask { get; set; } = PhysicsWorld.AllLayers;

    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Whether trigger colliders take pointer events too (the minigames' instruments are triggers); off by default.</summary>
    public bool HitTriggers { get; set; }

    /// <summary>Turns a screen point into the ray to cast; a perspective camera sets its own.</summary>
    public Func<Vector2, Ray>? ScreenRay { get; set; }

    /// <summary>The camera on the object, or null.</summary>
    public override Camera? EventCamera => GetComponent<Camera>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (camera is not null && !camera.PixelRect.Contains(eventData.Position))
            return;
        var ray = ScreenRayFor(eventData.Position);
        _hits.Clear();
        int mask = EventMask & (camera?.CullingMask ?? PhysicsWorld.AllLayers);
        PhysicsWorld.For(Runtime).RaycastAll(ray, _hits, MaxDistance, mask, HitTriggers);
        foreach (var hit in _hits)
        {
            results.Add(new RaycastResult
            {
                GameObject = hit.GameObject,
                Module = this,
                Distance = hit.Distance,
                Index = results.Count,
                WorldPosition = hit.Point,
                WorldNormal = hit.Normal,
                ScreenPosition = eventData.Position,
            });
        }
        _hits.Clear();
    }

    /// <summary>The ray through a screen point.</summary>
    public Ray ScreenRayFor(Vector2 screenPoint)
    {
        if (ScreenRay is { } f)
            return f(screenPoint);
        if (GetComponent<Camera>() is { } camera)
            return camera.ScreenPointToRay(screenPoint);
        return new Ray(new Vector3(screenPoint, Transform.Position.Z - CameraRays.Reach), Vector3.UnitZ);
    }
}
