namespace Engine.Rendering;

/// <summary>How a sprite renderer fills its area: the sprite at its own size, nine-sliced to <c>Size</c>, or tiled over it.</summary>
public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}
