namespace Engine.Tweening;

/// <summary>Engine-wide tween defaults.</summary>
public static class TweenSettings
{
    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}
