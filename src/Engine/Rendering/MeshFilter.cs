using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Gives its object a mesh for the <see cref="MeshRenderer"/> beside it. <see cref="SharedMesh"/> may be shared with
/// other objects; <see cref="Mesh"/> gives this object a copy of its own on first use, so changes stay here.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private bool _owned;

    public Mesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _owned = false;
        }
    }

    /// <summary>This object's own mesh: the shared one is copied once, then kept.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_shared is null || _owned) return _shared;
            _shared = _shared.Copy();
            _owned = true;
            return _shared;
        }
        set
        {
            _shared = value;
            _owned = value is not null;
        }
    }

    /// <summary>The mesh's name; empty without a mesh.</summary>
    public string MeshName => _shared?.Name ?? "";

    /// <summary>A copied object starts by sharing this one's mesh; its first <see cref="Mesh"/> copies it again.</summary>
    internal override void ResetForClone()
    {
        base.ResetForClone();
        _owned = false;
    }
}
