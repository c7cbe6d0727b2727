using System.Numerics;
using Engine.Drawing;

namespace Engine.Ui.Canvases;

/// <summary>
/// What the UI pass found at one object the last time it walked it: what it was handed from above, where its graphics
/// went in the draw target's list (relative to its parent's), and how many objects it covered. An object that did not
/// change, below which nothing changed and which is handed the same again, is not walked: its graphics are taken from
/// the last frame's list as they were.
/// </summary>
internal sealed class CanvasWalkRecord
{
    /// <summary>Number of the walk that last went through this object (unique within the runtime's UI).</summary>
    public long Walk;

    /// <summary>Number of the parent's walk this record was written in; the record holds while the parent has not been walked since.</summary>
    public long ParentWalk = -1;

    /// <summary>The list the object's own graphics and its children's went to in its last walk.</summary>
    public Canvas? Content;

    public Matrix4x4 ParentWorld;
    public float Alpha;
    public RectangleF? Clip;
    public float ScreenHeight;

    /// <summary>First of its graphics, counted from the parent's first, and their number (the object's subtree included).</summary>
    public int Offset;
    public int Count;

    /// <summary>Objects walked under it, itself included.</summary>
    public int Nodes;
}
