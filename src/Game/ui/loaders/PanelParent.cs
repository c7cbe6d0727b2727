using Engine.Objects;

namespace Game.Ui.Loaders;

/// <summary>Where a loader puts an instance: a layer root, or a transform (null: the scene root).</summary>
public readonly record struct PanelParent(PanelParentType? Embedded, Transform? Transform)
{
    public static PanelParent Layer(PanelParentType type) => new(type, null);

    public static PanelParent Under(Transform? transform) => new(null, transform);
}
