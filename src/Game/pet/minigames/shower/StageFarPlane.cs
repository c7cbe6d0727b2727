using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames;

/// <summary>
/// While the shower's stage stands in front of the room camera, the camera sees no farther than the stage's farthest
/// part: the room behind the stage's wall and floor, which they hide, is not drawn under them. Worked out every frame
/// from where the camera stands then (the camera's fitter moves it for the window's shape); the camera's own far
/// plane is back when the stage goes.
/// </summary>
public sealed class StageFarPlane : Behaviour
{
    /// <summary>How far beyond the stage's farthest corner the camera still sees.</summary>
    public const float Margin = 0.5f;

    private float? _ownFarPlane;
    private MeshRenderer[] _parts = [];

    public Camera? Camera { get; set; }

    protected override void OnEnable()
    {
        _parts = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (Camera is { IsDestroyed: false } camera) _ownFarPlane ??= camera.FarClipPlane;
    }

    protected override void LateUpdate()
    {
        if (Camera is not { IsDestroyed: false } camera || _ownFarPlane is not { } own) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float farthest = 0f;
        foreach (var part in _parts)
        {
            if (part.IsDestroyed || part.CurrentMesh?.Bounds is not { } local) continue;
            var box = local.Transformed(part.Transform.LocalToWorldMatrix);
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z);
                farthest = Math.Max(farthest, Vector3.Dot(corner - eye, forward));
            }
        }
        camera.FarClipPlane = Math.Min(own, farthest + Margin);
    }

    protected override void OnDisable()
    {
        if (Camera is { IsDestroyed: false } camera && _ownFarPlane is { } own) camera.FarClipPlane = own;
        _ownFarPlane = null;
    }
}
