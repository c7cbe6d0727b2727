using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>An AR anchor of the scene: it can be put back at a position; when created it settles where it stands.</summary>
public sealed class ARQuillfenAnchorComponent : Behaviour
{
    /// <summary>The anchor's id; nothing assigns one.</summary>
    public string AnchorId { get; } = "";

    protected override void Awake() => ResetAnchor(Transform.Position);

    public void ResetAnchor(Vector3 position) => Transform.Position = position;
}
