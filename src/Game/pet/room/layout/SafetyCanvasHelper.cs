using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Fits a screen panel into the screen's safe area when it is created: the panel's anchors become the safe area's own
/// edges as fractions of the screen, each moved by <see cref="m_offset"/> (x and y to the minimum anchor, width and
/// height to the maximum). On a screen without cut-outs it changes nothing.
/// </summary>
public class SafetyCanvasHelper : Behaviour
{
    /// <summary>The panel fitted.</summary>
    public RectTransform? m_screenPanel { get; set; }

    /// <summary>Added to the computed anchors.</summary>
    public Rect m_offset { get; set; }

    protected override void Awake() => Fit();

    private void Fit()
    {
        if (m_screenPanel is not { } panel || !SafeAreaCheck.HasCutOut(Runtime.Screen)) return;
        var screen = Runtime.Screen;
        var safe = screen.SafeArea;
        float width = screen.Width, height = screen.Height;
        panel.AnchorMin = new Vector2(safe.X / width + m_offset.X, safe.Y / height + m_offset.Y);
        panel.AnchorMax = new Vector2((safe.X + safe.Width) / width + m_offset.Width, (safe.Y + safe.Height) / height + m_offset.Height);
    }
}
