using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Ui;

/// <summary>
/// In a window, starts painting the generated pictures that the shown images under this object draw, on pool threads,
/// when the object is first shown and again when it starts: its first frame then finds them painted, or waits for the
/// one still painting, instead of painting them one after another in its drawing. Headless it does nothing.
/// </summary>
public sealed class PicturesPaintedAhead : Behaviour
{
    private readonly List<Image> _images = new();

    protected override void OnEnable() => PaintShown();

    protected override void Start() => PaintShown();

    private void PaintShown()
    {
        if (!Runtime.Renderer.IsVisible) return;
        GameObject.GetComponentsInChildren(false, _images);
        foreach (var image in _images)
        {
            if (image.Enabled && image.Sprite is { } sprite) sprite.Texture.PaintAhead();
        }
        _images.Clear();
    }
}
