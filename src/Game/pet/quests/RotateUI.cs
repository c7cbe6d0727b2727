/*
 * Update turns the object about its local Z axis by elapsed time, and OnDisable clears the image
 * that OnEnable fades back in when IsAlphaChanged is set.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Pet.Quests;

/// <summary>A glow that turns about its own axis while enabled, fading its image in on every enable.</summary>
public sealed class RotateUI : Behaviour
{
    private RectTransform? _rect;

    public bool IsAlphaChanged { get; set; }

    public Image? Image { get; set; }

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 10f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAlphaChanged && Image is { } image) image.TweenColor(Color.White, 0.5f);
    }

    protected override void OnDisable()
    {
        if (Image is { } image) image.Color = new Color(1, 1, 1, 0);
        base.OnDisable();
    }

    protected override void Update()
    {
        _rect ??= GetComponent<RectTransform>();
        // Converts degrees to radians: at Speed 10, a 0.1-second frame turns 1 degree, about
        // 0.0175 radians.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Engine.Time.Time.DeltaTime * Speed * MathF.PI / 180f);
        var t = _rect?.Transform ?? Transform;
        // Normalizing every frame keeps rounding errors from building up in the repeatedly
        // multiplied rotation.
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * turn);
    }
}
