using Engine.Animation;

namespace Game.Kernel.Services;

public static class AnimationUtils
{
    /// <summary>Length in seconds of the controller's first clip with that name; 0 when there is none.</summary>
    public static float GetAnimationLenght(this RuntimeAnimatorController? controller, string clipName) =>
        controller?.GetClipLength(clipName) ?? 0f;
}
