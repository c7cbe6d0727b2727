using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Popups;

/// <summary>
/// A picture that covers the whole screen: its frame takes the size of the system popups' root, and the image keeps
/// its sprite's proportions while enveloping the frame, cropped where it overflows.
/// </summary>
public class FullscreenCropImage : Behaviour
{
    private AspectRatioFitter? _fitter;

    /// <summary>The frame sized to the screen.</summary>
    public RectTransform? Parent { get; set; }

    public Image? Image { get; set; }

    [Inject]
    public void Construct([Inject(Id = PanelLoader<Panel>.SystemPopupsRootId, Optional = true)] Transform? systemPopupsRoot)
    {
        if (Parent is not { } parent || systemPopupsRoot?.GameObject.GetComponent<RectTransform>() is not { } root) return;
        parent.SizeDelta = new System.Numerics.Vector2(root.Rect.Width, root.Rect.Height);
    }

    public void SetSprite(Sprite? sprite)
    {
        if (IsDestroyed || sprite is null) return;
        if (Image is { } image) image.Sprite = sprite;
        _fitter ??= GameObject.GetComponent<AspectRatioFitter>() ?? GameObject.AddComponent<AspectRatioFitter>();
        _fitter.AspectRatio = sprite.Rect.Width / sprite.Rect.Height;
        _fitter.AspectMode = AspectRatioFitter.Mode.EnvelopeParent;
    }

    public async Task SetSpriteReferenceAsync(AssetReference reference, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var sprite = await AssetSystem.Current.LoadAssetAsync<Sprite>(reference.RuntimeKey).Task.WaitAsync(token);
        SetSprite(sprite);
    }
}
