using System.Numerics;
using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// Bilinear reads of a picture as the GPU shaders do them by hand (four texel fetches, edges clamped), so that a C#
/// shader and its GLSL read the same value. Texture coordinate (0, 0) is the first pixel row's left end.
/// </summary>
public static class TextureSampling
{
    /// <summary>The GLSL twin of <see cref="Bilinear"/>: <c>vec4 sampleBilinear(sampler2D picture, vec2 uv)</c>.</summary>
    public const string Glsl = """
        vec4 sampleBilinear(sampler2D picture, vec2 uv)
        {
            ivec2 size = textureSize(picture, 0);
            vec2 at = uv * vec2(size) - 0.5;
            vec2 low = floor(at);
            vec2 f = at - low;
            ivec2 a = clamp(ivec2(low), ivec2(0), size - 1);
            ivec2 b = clamp(ivec2(low) + 1, ivec2(0), size - 1);
            vec4 top = mix(texelFetch(picture, ivec2(a.x, a.y), 0), texelFetch(picture, ivec2(b.x, a.y), 0), f.x);
            vec4 bottom = mix(texelFetch(picture, ivec2(a.x, b.y), 0), texelFetch(picture, ivec2(b.x, b.y), 0), f.x);
            return mix(top, bottom, f.y);
        }

        """;

    public static Color Bilinear(Texture2D picture, Vector2 uv)
    {
        int w = picture.Width, h = picture.Height;
        float x = uv.X * w - 0.5f, y = uv.Y * h - 0.5f;
        float lx = MathF.Floor(x), ly = MathF.Floor(y);
        float fx = x - lx, fy = y - ly;
        int ax = Math.Clamp((int)lx, 0, w - 1), ay = Math.Clamp((int)ly, 0, h - 1);
        int bx = Math.Clamp((int)lx + 1, 0, w - 1), by = Math.Clamp((int)ly + 1, 0, h - 1);
        var px = picture.Pixels;
        var top = Mix(px[ay * w + ax], px[ay * w + bx], fx);
        var bottom = Mix(px[by * w + ax], px[by * w + bx], fx);
        return Color.Lerp(top, bottom, fy);
    }

    private static Color Mix(Engine.Assets.Color32 a, Engine.Assets.Color32 b, float t) =>
        new((a.R + (b.R - a.R) * t) / 255f, (a.G + (b.G - a.G) * t) / 255f, (a.B + (b.B - a.B) * t) / 255f, (a.A + (b.A - a.A) * t) / 255f);
}
