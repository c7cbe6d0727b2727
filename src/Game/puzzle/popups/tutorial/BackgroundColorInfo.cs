using Engine.Animation;
using Engine.Drawing;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The dimming's style: its colour (alpha unused), the alpha of a standing mask and the curve of a transition.</summary>
public sealed class BackgroundColorInfo
{
    public BackgroundColorInfo(Color color, float maxAlpha, AnimationCurve maskCurve)
    {
        Color = color;
        MaxAlpha = maxAlpha;
        MaskCurve = maskCurve;
    }

    public BackgroundColorInfo() : this(Color.Black, 1f, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)))
    {
    }

    public Color Color { get; }

    public float MaxAlpha { get; }

    public AnimationCurve MaskCurve { get; }
}
