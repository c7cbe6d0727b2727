using Engine.Assets;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// A list of drawing commands over render targets, recorded and then run at once (<see cref="Execute"/>): set the
/// target, clear its colour, draw a renderer's mesh into it with a material, copy a texture into it with or without a
/// material, release a target. It draws into pixel targets (<see cref="RenderTargets.CreatePixelTarget"/>); each
/// target changed is marked once per run, so what shows it uploads it at most once per frame.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> _commands = new();
    private readonly HashSet<RenderTexture> _touched = new();

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Commands recorded and not yet cleared.</summary>
    public int Count => _commands.Count;

    public void SetRenderTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _commands.Add(new Command(Kind.Target, target, null, null, null, default));
    }

    /// <summary>Clears the current target's colour (a pixel target has no depth to clear).</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color background)
    {
        if (clearColor) _commands.Add(new Command(Kind.Clear, null, null, null, null, background));
    }

    /// <summary>Draws the renderer's mesh (its only sub-mesh, 0) into the current target, laid out by its texture
    /// coordinates, with the material's texel shader (any other material fills the covered texels with its colour).</summary>
    public void DrawRenderer(MeshRenderer renderer, Material material, int subMeshIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        if (subMeshIndex != 0) throw new ArgumentOutOfRangeException(nameof(subMeshIndex), subMeshIndex, "Meshes have one sub-mesh, 0.");
        _commands.Add(new Command(Kind.Draw, null, null, renderer, material, default));
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="target"/>, through the material's texel shader
    /// when one is given; the target becomes the current one.</summary>
    public void Blit(RenderTexture source, RenderTexture target, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        _commands.Add(new Command(Kind.Blit, target, source, null, material, default));
    }

    public void Release(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _commands.Add(new Command(Kind.Release, target, null, null, null, default));
    }

    public void Clear() => _commands.Clear();

    /// <summary>Runs the recorded commands in order; they stay recorded until <see cref="Clear"/>.</summary>
    public void Execute()
    {
        RenderTexture? current = null;
        _touched.Clear();
        try
        {
            foreach (var c in _commands)
            {
                switch (c.Kind)
                {
                    case Kind.Target:
                        current = Check(c.Target);
                        break;
                    case Kind.Clear:
                        if (current is null) throw new InvalidOperationException($"{Name}: clear before any render target was set.");
                        var fill = new Color32(ToByte(c.Color.R), ToByte(c.Color.G), ToByte(c.Color.B), ToByte(c.Color.A));
                        current.Pixels!.WritablePixels.Fill(fill);
                        _touched.Add(current);
                        break;
                    case Kind.Draw:
                        if (current is null) throw new InvalidOperationException($"{Name}: draw before any render target was set.");
                        DrawSurface(current, c.Renderer!, c.Material!);
                        _touched.Add(current);
                        break;
                    case Kind.Blit:
                        current = Check(c.Target);
                        var source = Check(c.Source);
                        if (c.Material?.Shader is TexelShader shader) shader.Blit(source, current, c.Material);
                        else Copy(source, current);
                        _touched.Add(current);
                        break;
                    case Kind.Release:
                        c.Target!.Release();
                        if (ReferenceEquals(current, c.Target)) current = null;
                        break;
                }
            }
        }
        finally
        {
            foreach (var target in _touched) target.Pixels?.Apply();
        }
    }

    /// <summary>Copies the pixels of one pixel target into another of the same size.</summary>
    public static void Copy(RenderTexture source, RenderTexture target)
    {
        var from = Check(source).Pixels!;
        var to = Check(target).Pixels!;
        if (from.Width != to.Width || from.Height != to.Height)
            throw new InvalidOperationException($"Copies go between targets of one size, not {from.Width}x{from.Height} into {to.Width}x{to.Height}.");
        if (!ReferenceEquals(from, to)) from.Pixels.CopyTo(to.WritablePixels);
    }

    private static void DrawSurface(RenderTexture target, MeshRenderer renderer, Material material)
    {
        if (renderer.CurrentMesh is not { } mesh || mesh.Triangles.Length == 0) return;
        if (target.Width != target.Height) throw new InvalidOperationException($"Meshes are drawn into square targets, not {target.Width}x{target.Height}.");
        var map = UvSurfaceMap.For(mesh, target.Width);
        var model = renderer.Transform.LocalToWorldMatrix;
        if (material.Shader is TexelShader shader)
        {
            shader.DrawSurface(target, map, model, material);
            return;
        }
        var c = material.Color;
        var fill = new Color32(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        var output = target.Pixels!.WritablePixels;
        var cover = map.Triangle;
        for (int i = 0; i < cover.Length; i++) if (cover[i] >= 0) output[i] = fill;
    }

    private static RenderTexture Check(RenderTexture? target)
    {
        if (target is not { IsCreated: true }) throw new InvalidOperationException("The render target was released.");
        if (target.Pixels is null) throw new InvalidOperationException($"{target} keeps no pixels: command buffers draw into pixel targets.");
        return target;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private enum Kind
    {
        Target,
        Clear,
        Draw,
        Blit,
        Release,
    }

    private readonly record struct Command(Kind Kind, RenderTexture? Target, RenderTexture? Source, MeshRenderer? Renderer, Material? Material, Color Color);
}
