namespace Engine.Rendering;

/// <summary>Something that draws into a render texture of its own (a camera with a target, a video player).</summary>
public interface IHasTargetTexture
{
    RenderTexture? TargetTexture { get; }
}
