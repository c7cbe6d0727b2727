using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Game.Pet.Room;

/// <summary>A UI graphic that pointer rays hit but that draws nothing: its mesh is always empty.</summary>
public class UINonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect) => mesh.Clear();
}
