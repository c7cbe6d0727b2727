using Engine.Drawing;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>The pests' path graph on a pet model: its edges in order (an edge listed twice counts twice).</summary>
public sealed class SnailPosConnections : Behaviour
{
    public List<SnailPosConnection> _connections { get; set; } = [];
    public Color _gizmosColor { get; set; } = new(1, 0, 0, 1);

    public IReadOnlyList<SnailPosConnection> Connections => _connections;

    /// <summary>A copied model gets edges of its own, between its own points.</summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        _connections = _connections.Select(e => new SnailPosConnection { Pos1 = Remapped(copies, e.Pos1), Pos2 = Remapped(copies, e.Pos2) }).ToList();
    }
}
