namespace Engine.DebugGui;

/// <summary>Distances from the four sides of a rectangle (margins and padding of a style).</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other) : this(other.Left, other.Right, other.Top, other.Bottom) { }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    /// <summary>The offset before (left or top) and after (right or bottom) on an axis: 0 horizontal, 1 vertical.</summary>
    internal int Before(int axis) => axis == 0 ? Left : Top;
    internal int After(int axis) => axis == 0 ? Right : Bottom;

    public Drawing.RectangleF Remove(Drawing.RectangleF r) =>
        new(r.X + Left, r.Y + Top, Math.Max(0, r.Width - Horizontal), Math.Max(0, r.Height - Vertical));

    public override string ToString() => $"(l {Left}, r {Right}, t {Top}, b {Bottom})";
}
