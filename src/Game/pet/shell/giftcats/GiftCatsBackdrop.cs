using Engine.Drawing;

namespace Game.Pet.Shell.GiftCats;

/// <summary>The gift scene's soft pink sky behind its stage.</summary>
internal sealed class GiftCatsBackdrop : Drawable
{
    protected override void Draw(IRenderer renderer) =>
        renderer.DrawRectangle(new RectangleF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height), Color.FromBytes(255, 236, 244));
}
