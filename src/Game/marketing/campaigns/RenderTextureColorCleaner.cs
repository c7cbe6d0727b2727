using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Marketing.Campaigns;

/// <summary>
/// Clears the picture a player draws into (a video player's target texture, or any component with a target texture)
/// to transparent black when it starts, so the last frame of an earlier playback never flashes up.
/// </summary>
public sealed class RenderTextureColorCleaner : Behaviour
{
    /// <summary>The component whose target texture is cleared; nothing happens without one.</summary>
    public IHasTargetTexture? VideoPlayer { get; set; }

    protected override void Start()
    {
        if (VideoPlayer?.TargetTexture is { IsCreated: true } texture)
            RenderTargets.For(Runtime).Clear(texture, new Color(0, 0, 0, 0));
    }
}
