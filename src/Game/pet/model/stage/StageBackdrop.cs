#if DEVELOPMENT
using Engine.Drawing;

namespace Game.Pet.Model.Stage;

/// <summary>The stage's soft sky behind the room.</summary>
internal sealed class StageBackdrop : Drawable
{
    protected override void Draw(IRenderer renderer) =>
        renderer.DrawRectangle(new RectangleF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height), Color.FromBytes(206, 226, 240));
}
#endif
