using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Graphics;

/// <summary>
/// Clips everything below it to the area of the graphic on its object. The area is the graphic's
/// rectangle on screen; the graphic itself is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            _showMaskGraphic = value;
            _gameObject?.Transform.MarkUiChanged();
        }
    }

    public bool HidesOwnGraphic => IsActiveAndEnabled && !ShowMaskGraphic;

    public RectangleF ScreenClip(RectTransform rect, in Matrix4x4 localToWorld, float screenHeight) =>
        RectTransformUtility.ScreenBounds(rect, localToWorld, screenHeight);
}
