namespace Engine.Tweening;

/// <summary>What a tween linked to a scene object does when the object goes away.</summary>
public enum LinkBehaviour
{
    /// <summary>The tween is killed when the object is destroyed.</summary>
    KillOnDestroy = 0,

    /// <summary>Killed when the object is destroyed or made inactive.</summary>
    KillOnDisable = 1,

    /// <summary>Paused while the object is inactive, resumed when it is active again; killed when it is destroyed.</summary>
    PauseOnDisable = 2,
}
