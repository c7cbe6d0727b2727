using Engine.Objects;
using Engine.Platform.AR;

namespace Game.Pet.Ar;

/// <summary>The AR session object's switch: the AR framework's session runs while this object is enabled.</summary>
public sealed class ARSessionSwitch : Behaviour
{
    protected override void OnEnable() => ARSession.Of(Runtime).Enabled = true;

    protected override void OnDisable() => ARSession.Of(Runtime).Enabled = false;
}
