using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Pet.Shell.Cameras;

/// <summary>Moves the main (game) camera under its own object when it is created, at its origin, unrotated and unscaled.</summary>
public sealed class CameraReparenter : Behaviour
{
    protected override void Awake()
    {
        if (WorldView.For(Runtime).Camera is not { IsDestroyed: false } camera)
        {
            Log.Error($"{nameof(CameraReparenter)} on '{GameObject.Name}': there is no main camera to move.");
            return;
        }
        var t = camera.Transform;
        t.SetParent(Transform);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }
}
