using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>One level of grouping: what is visible (in GUI space before the matrix) and where local (0, 0) lies.</summary>
internal readonly record struct GuiClip(RectangleF Visible, Vector2 Origin, bool Clips);
