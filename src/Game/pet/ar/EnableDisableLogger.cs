using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>A development aid: writes a line to the engine log whenever its object is enabled or disabled.</summary>
public sealed class EnableDisableLogger : Behaviour
{
    protected override void OnEnable() => Runtime.Log.Info(GetHashCode() + "." + nameof(OnEnable) + " " + this);

    protected override void OnDisable() => Runtime.Log.Info(GetHashCode() + "." + nameof(OnDisable) + " " + this);
}
