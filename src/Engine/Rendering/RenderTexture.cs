using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// A picture drawn into off screen: made by <see cref="RenderTargets.Create"/>, drawn into between
/// <see cref="RenderTargets.Begin"/> and <see cref="RenderTargets.End"/> (a camera's target), drawn on screen
/// through <see cref="Texture"/> and <see cref="SourceRect"/> (a raw image of it), and freed with <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private readonly IRenderTargetBackend _backend;

    internal RenderTexture(IRenderTargetBackend backend, int width, int height)
    {
        _backend = backend;
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>False once released.</summary>
    public bool IsCreated { get; internal set; } = true;

    /// <summary>The renderer's texture of it, for drawing.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The source rectangle to draw it upright (GPU targets are stored upside down).</summary>
    public RectangleF SourceRect { get; internal set; }

    /// <summary>The pixels on the CPU, where the backend keeps them (headless, and snapshots).</summary>
    public Texture2D? Pixels { get; internal set; }

    internal object? Handle { get; set; }

    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        _backend.Release(this);
    }

    public void Dispose() => Release();

    public override string ToString() => $"{Name} {Width}x{Height}{(IsCreated ? "" : " (released)")}";
}
