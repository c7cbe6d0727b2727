using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Keeps the room's back wall across a window wider than the room's widest view while the camera stands further from it
/// than in its standard pose (the need carousel's pose draws it back): the camera's widest view shape narrows by as much
/// as the distance grows, so the view spans no more of the wall than from the standard pose and the black past the
/// walls' edges stays out of sight. Nearer poses and windows no wider than the widest view shape are left as they are.
/// </summary>
public sealed class RoomCameraWidth : Behaviour
{
    /// <summary>The room camera whose widest view shape follows its distance.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The widest view shape (width over height) from the standard pose.</summary>
    public float WidestViewAspect { get; set; } = 1.1f;

    /// <summary>The back wall's depth along z, and the standard pose's distance from it, in the space of this object.</summary>
    public float BackWallZ { get; set; }

    public float StandardDistance { get; set; } = 1f;

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the camera's widest view shape for where it stands now.</summary>
    public void Apply()
    {
        if (!Camera.IsAlive() || StandardDistance <= 0) return;
        var distance = Transform.InverseTransformPoint(Camera!.Transform.Position).Z - BackWallZ;
        var aspect = distance > StandardDistance ? WidestViewAspect * StandardDistance / distance : WidestViewAspect;
        if (Camera.WidestViewAspect != aspect) Camera.WidestViewAspect = aspect;
    }
}
