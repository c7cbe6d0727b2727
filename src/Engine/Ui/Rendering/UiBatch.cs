using Engine.Drawing;

namespace Engine.Ui.Rendering;

/// <summary>
/// A run of quads with one texture and one clip rectangle: one draw call. Vertices come four per
/// quad, in the order top-left, bottom-left, bottom-right, top-right of the picture.
/// </summary>
public readonly record struct UiBatch(UiTexture Texture, RectangleF? Clip, int FirstVertex, int VertexCount);
