using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>A scroll view between its begin and end calls, and a wheel scroll to hand back at its next begin.</summary>
internal sealed class ScrollViewState
{
    public RectangleF Rect;
    public RectangleF Clip;
    public RectangleF View;
    public Vector2 Position;
    public bool ApplyPending;
    public float DragOffset;
    public long LastFrame;
}
