using Engine.Drawing;
using System.Numerics;

namespace Engine.Platform;

/// <summary>One stand-in's drawn part of the platform overlay.</summary>
public interface IPlatformOverlayLayer
{
    void Draw(IRenderer renderer, PlatformOverlay overlay);

    /// <summary>True when the click landed on this layer (it goes no further).</summary>
    bool HandleClick(Vector2 position, PlatformOverlay overlay);
}
