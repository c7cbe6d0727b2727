using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Graphics;

/// <summary>Clips the drawing of everything below it to its rectangle (shrunk by <see cref="Padding"/>), nested masks intersecting.</summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    /// <summary>Insets of the clip rectangle: left, bottom, right, top.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            _gameObject?.Transform.MarkUiChanged();
        }
    }

    private Vector4 _padding;

    public bool HidesOwnGraphic => false;

    public RectangleF ScreenClip(RectTransform rect, in Matrix4x4 localToWorld, float screenHeight)
    {
        var b = RectTransformUtility.ScreenBounds(rect, localToWorld, screenHeight);
        var scale = new Vector3(localToWorld.M11, localToWorld.M22, 1f);
        float l = Padding.X * scale.X, bottom = Padding.Y * scale.Y, r = Padding.Z * scale.X, t = Padding.W * scale.Y;
        return new RectangleF(b.X + l, b.Y + t, Math.Max(0, b.Width - l - r), Math.Max(0, b.Height - t - bottom));
    }
}
