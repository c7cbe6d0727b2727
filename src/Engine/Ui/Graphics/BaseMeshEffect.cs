using Engine.Objects;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>A component that changes the mesh of the graphic on its object after the graphic built it.</summary>
public abstract class BaseMeshEffect : Behaviour
{
    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>Marks the graphic for a rebuild after a setting of the effect changed.</summary>
    protected void Refresh() => Graphic?.SetVerticesDirty();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    public abstract void ModifyMesh(UiMesh mesh, in ScreenMap map);
}
