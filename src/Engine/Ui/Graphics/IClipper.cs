using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Layout;

namespace Engine.Ui.Graphics;

/// <summary>A component that clips the drawing of its children to a rectangle on screen.</summary>
public interface IClipper
{
    bool IsActiveAndEnabled { get; }

    /// <summary>True when the graphic on the clipper's own object is not drawn (a mask that hides its own picture).</summary>
    bool HidesOwnGraphic { get; }

    /// <summary>The clip rectangle in window pixels (y down) for the element with this world matrix.</summary>
    RectangleF ScreenClip(RectTransform rect, in Matrix4x4 localToWorld, float screenHeight);
}
