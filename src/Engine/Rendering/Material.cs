using Engine.Assets;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>How a mesh's surface looks: a picture (none draws plain colour) tinted by a colour.</summary>
public sealed class Material(string name = "")
{
    public string Name { get; set; } = name;

    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;
}
