using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Game.Pet.Room.Swipes;

/// <summary>
/// A UI graphic that pointer rays hit but that shows nothing: its one quad is fully transparent. The canvas hands rays
/// only to graphics it draws, so the quad is needed even though nothing of it is seen.
/// </summary>
public class UINonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect) =>
        ImageMesh.Simple(mesh, map, rect, new System.Numerics.Vector4(0, 0, 1, 1), UiTexture.None, new Color(0, 0, 0, 0));
}
