using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Indicators;

/// <summary>A progress image whose fill is the progress and whose sprite steps from low through middle to high.</summary>
public sealed class Indicator : Behaviour
{
    /// <summary>The image filled by the progress (0..1).</summary>
    public Image? Progress { get; set; }

    /// <summary>The sprites for low, middle and high progress.</summary>
    public Sprite?[] ProgressImages { get; set; } = new Sprite?[3];

    protected override void Awake()
    {
        if (Progress is { } progress) progress.FillAmount = 0f;
    }

    /// <summary>Sets the fill, then the sprite for the fill actually stored.</summary>
    public void SetProgress(float progress)
    {
        if (Progress is not { } image) return;
        image.FillAmount = progress;
        image.Sprite = GetSpriteByProgress(image.FillAmount);
    }

    public float GetCurrent() => Progress?.FillAmount ?? 0f;

    /// <summary>The high sprite from 0.75, the middle one from 0.35, else the low one.</summary>
    public Sprite? GetSpriteByProgress(float progress)
    {
        var index = progress >= 0.75f ? 2 : progress >= 0.35f ? 1 : 0;
        return index < ProgressImages.Length ? ProgressImages[index] : null;
    }
}
