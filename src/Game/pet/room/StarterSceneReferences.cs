using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>The start scene's anchors: its root, its fixed layer and the parent of the AR light panel.</summary>
public sealed class StarterSceneReferences : Behaviour
{
    public Transform? RootTransform { get; set; }
    public Transform? FixedTransform { get; set; }
    public Transform? ArLightPanelParent { get; set; }
}
