/*
 * Computes the lit, see-through colour of a face point in two forms: `Shade` in C# and the
 * `GlslShade` source, whose uniforms `SetUniforms` fills from the same material. Both take the
 * same steps in the same order (tone, mask, light, clamp), so a change to one needs the same
 * change in the other to keep their results alike. The property ids are shared with
 * `VertexColoring`, which writes the two tones through them.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// "VertexColorFace": a layer laid over a face whose look comes from the mesh's vertex colours. Each vertex
/// colour is toned between "_ColorMask01" (where the surface faces the eye) and "_ColorMask02" (towards its rims),
/// both white when unset, and its alpha is the layer's cover; the paint mask "_MaskTexture" (read bilinear) is laid
/// over that by its own alpha. Lit softly by the scene's lights over the ambient colour, times the material's colour.
/// </summary>
public sealed class VertexColorFaceShader : Shader
{
    public const string ShaderName = "VertexColorFace";

    public static readonly int ColorMask01Id = Material.PropertyToID("_ColorMask01");
    public static readonly int ColorMask02Id = Material.PropertyToID("_ColorMask02");
    public static readonly int MaskTextureId = Material.PropertyToID("_MaskTexture");

    public VertexColorFaceShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            // Looked up by name first, so later calls reuse the registered shader instead of
            // registering another.
            if (Find(ShaderName) is { } shader) return shader;
            Register(new VertexColorFaceShader());
            return Find(ShaderName)!;
        }
    }

    public override bool ReadsVertexColors => true;

    /// <summary>
    /// True whatever the material holds, because the cover varies from point to point with the
    /// vertex alpha and the mask.
    /// </summary>
    public override bool IsTranslucent(Material material) => true;

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var near = material.HasProperty(ColorMask01Id) ? material.GetColor(ColorMask01Id) : Color.White;
        var rim = material.HasProperty(ColorMask02Id) ? material.GetColor(ColorMask02Id) : Color.White;
        // A normal turned away from the eye clamps to 0 and gets the pure rim tone; 0.25 gives a
        // quarter near and three quarters rim.
        float facing = Math.Clamp(Vector3.Dot(point.Normal, point.ToEye), 0f, 1f);
        var tone = Color.Lerp(rim, near, facing);
        var v = point.VertexColor;
        var surface = material.Color;
        float r = v.R * tone.R, g = v.G * tone.G, b = v.B * tone.B, a = v.A;
        if (material.GetTexture(MaskTextureId) is { IsDisposed: false, Width: > 0, Height: > 0 } mask)
        {
            var paint = TextureSampling.Bilinear(mask, point.Uv);
            // Mixed in after the toning, so the tones never tint the paint: red 0.2 under paint
            // red 1 at alpha 0.5 becomes 0.6. Cover takes the larger alpha, so paint shows even
            // over a clear vertex.
            r += (paint.R - r) * paint.A;
            g += (paint.G - g) * paint.A;
            b += (paint.B - b) * paint.A;
            a = MathF.Max(a, paint.A);
        }
        var ambient = lighting.Ambient;
        float lr = ambient.R, lg = ambient.G, lb = ambient.B;
        foreach (var light in lighting.Lights)
        {
            var (toLight, strength) = light.Towards(point.Position);
            // Wraps the light around the form: with unit vectors, facing it gives 1, side-on 0.5
            // and facing away 0, so no light subtracts.
            var lit = (Vector3.Dot(point.Normal, toLight) * 0.5f + 0.5f) * strength;
            lr += light.Color.R * lit;
            lg += light.Color.G * lit;
            lb += light.Color.B * lit;
        }
        // Summed lights can pass 1, hence the clamp at the end. Light leaves alpha alone;
        // `VertexColoring.HideWhileClear` relies on this alpha rule to skip drawing a clear layer.
        return new Color(
            Math.Clamp(r * surface.R * lr, 0f, 1f),
            Math.Clamp(g * surface.G * lg, 0f, 1f),
            Math.Clamp(b * surface.B * lb, 0f, 1f),
            Math.Clamp(a * surface.A, 0f, 1f));
    }

    /// <summary>
    /// The uniform names declared here must match the strings in `SetUniforms`.
    /// </summary>
    public override string GlslShade => TextureSampling.Glsl + """
        uniform vec3 colorMask01;
        uniform vec3 colorMask02;
        uniform int hasMask;
        uniform sampler2D maskTexture;

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            float facing = clamp(dot(normal, toEye), 0.0, 1.0);
            vec3 tone = mix(colorMask02, colorMask01, facing);
            vec4 surface = vec4(fragColor.rgb * tone, fragColor.a);
            if (hasMask != 0)
            {
                vec4 paint = sampleBilinear(maskTexture, uv);
                surface.rgb = mix(surface.rgb, paint.rgb, paint.a);
                surface.a = max(surface.a, paint.a);
            }
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 toLight = towards(i, position);
                light += lightColor[i] * ((dot(normal, toLight.xyz) * 0.5 + 0.5) * toLight.w);
            }
            return clamp(vec4(surface.rgb * colDiffuse.rgb * light, surface.a * colDiffuse.a), 0.0, 1.0);
        }
        """;

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        uniforms.SetColor3("colorMask01", material.HasProperty(ColorMask01Id) ? material.GetColor(ColorMask01Id) : Color.White);
        uniforms.SetColor3("colorMask02", material.HasProperty(ColorMask02Id) ? material.GetColor(ColorMask02Id) : Color.White);
        var mask = material.GetTexture(MaskTextureId) is { IsDisposed: false, Width: > 0, Height: > 0 } texture ? texture : null;
        // The flag is 1 only when a usable mask exists and `SetTexture` accepts it; at 0 the GLSL
        // skips sampling.
        uniforms.SetInt("hasMask", mask is not null && uniforms.SetTexture("maskTexture", mask) ? 1 : 0);
    }
}
