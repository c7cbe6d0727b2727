using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// A shader that writes the texels of a render target instead of lighting a surface in the mesh pass: drawn over a
/// renderer's mesh laid out by its texture coordinates (<see cref="CommandBuffer.DrawRenderer"/>) or run over every
/// texel as a copy from a source texture (<see cref="CommandBuffer.Blit"/>). Its targets keep their pixels on the
/// CPU (<see cref="RenderTargets.CreatePixelTarget"/>); the mesh pass draws a surface given such a shader unlit in
/// its colour.
/// </summary>
public abstract class TexelShader : Shader
{
    protected TexelShader(string name) : base(name)
    {
    }

    public sealed override Color Shade(in ShadingPoint point, Material material, Lighting lighting) => material.Color;

    public sealed override string GlslShade => ShaderGlsl.UnlitShade;

    /// <summary>Writes the texels of <paramref name="target"/> that the mesh covers in its texture layout; the map says
    /// for each texel which triangle covers it and where that point lies in the world.</summary>
    public abstract void DrawSurface(RenderTexture target, UvSurfaceMap surface, in System.Numerics.Matrix4x4 model, Material material);

    /// <summary>Writes every texel of <paramref name="target"/> from <paramref name="source"/>.</summary>
    public abstract void Blit(RenderTexture source, RenderTexture target, Material material);

    /// <summary>The pixels of a picture to change in place while drawing into it; the command buffer marks its targets
    /// changed once it has run.</summary>
    protected static Span<Engine.Assets.Color32> WritablePixels(Engine.Assets.Texture2D pixels) => pixels.WritablePixels;
}
