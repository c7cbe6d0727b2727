using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Ui;

/// <summary>
/// In a window, paints the generated pictures that the shown images under this object draw, side by side on several
/// threads, when the object is shown: its first drawing, later in that frame, then finds them painted instead of
/// painting them one after another. Headless it does nothing.
/// </summary>
public sealed class PicturesPaintedAhead : Behaviour
{
    protected override void OnEnable()
    {
        if (!Runtime.Renderer.IsVisible) return;
        // While this object is being shown, its children are not marked shown yet: an image is shown when it and each
        // object between it and this one are active.
        var images = new List<Image>();
        GameObject.GetComponentsInChildren(true, images);
        Texture2D.PaintTogether(images.Where(i => i.Enabled && i.Sprite is not null && Shown(i.Transform)).Select(i => i.Sprite!.Texture));
    }

    private bool Shown(Transform node)
    {
        for (var at = node; at is not null && at != Transform; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf) return false;
        }
        return true;
    }
}
