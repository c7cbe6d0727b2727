using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// The kinds of draw of a drawer's first passes (<see cref="MeshProgramList.RecordedPasses"/>), in the order first
/// drawn, written for the next start's warm-up (<see cref="MeshProgramList"/>).
/// </summary>
internal sealed class MeshFirstUses
{
    private readonly List<MeshProgramUse> _uses = new();

    /// <summary>The kinds of draw this start's warm-up prepared, from the last run's list.</summary>
    public IReadOnlyList<MeshProgramUse> Prepared { get; set; } = [];

    /// <summary>Notes a kind of draw of the first passes, once, up to the most a list holds.</summary>
    public void Note(IRenderer renderer, Shader? shader, ShaderVariant variant, Material? material, bool translucent)
    {
        int sides = MeshProgramUse.NoPicture;
        if (variant.Textured && RendererTextures.Get(renderer, material!.MainTexture!) is { } picture)
            sides = MeshProgramUse.SidesOf(picture.Width, picture.Height);
        var use = new MeshProgramUse(shader?.Name, variant, sides, translucent);
        if (_uses.Count < MeshProgramList.MostUses && !_uses.Contains(use)) _uses.Add(use);
    }

    /// <summary>Writes the list on the pool (<see cref="MeshProgramList.Write"/>) unless it is what was prepared from
    /// and the file read was usable. Apart from the drawer's Begin: what a lambda captures there would be made at every
    /// call of it, not only when it is written.</summary>
    public void Write(string file, bool unusable)
    {
        if (!unusable && _uses.SequenceEqual(Prepared)) return;
        var uses = _uses.ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(_ => MeshProgramList.Write(file, uses), null);
    }
}
