/*
 * Copies this component's light values into a ShaderControllerCustomLight, one way, on every
 * Update. While no live controller is held, Update takes the first one found in the loaded scenes,
 * and the Controller setter loads that controller's values into the copies. From then on each copy
 * is compared with the controller's field, and a difference is written to the field and pushed by
 * the matching Apply method. A value changed directly on the controller is therefore overwritten
 * by the copy here on the next Update.
 */
using Engine.Loop;
using Engine.Objects;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// An editing aid for the room's light: its own copies of the light values (set in the scene or animated) are copied
/// into the <see cref="ShaderControllerCustomLight"/> and pushed one by one, only those that differ. It takes the
/// controller's values when it first finds one, so nothing changes until a copy is changed.
/// </summary>
public sealed class ShaderControllerCustomLightChanger : Behaviour
{
    /// <summary>
    /// Limit on the squared RGBA distance, so it stands for a colour distance of about 0.00001.
    /// </summary>
    private const float ColorEpsilon = 9.99999944e-11f;

    private ShaderControllerCustomLight? _shaderControllerCustomLight;

    public Color OutsideColor { get; set; }
    public float LightPowerInside { get; set; } = 1f;
    public float LightMinSoftPower { get; set; } = 1f;
    public float LightMaxSoftPower { get; set; } = 1f;
    public float LightPower { get; set; } = 1f;
    public Color LightColor { get; set; }
    public Color ShadeColor { get; set; }
    public Color ShadowColor { get; set; }

    /// <summary>The controller it changes; found in the loaded scenes when not set.</summary>
    public ShaderControllerCustomLight? Controller
    {
        get => _shaderControllerCustomLight.OrNull();
        set
        {
            // Stored even when null; the copies then keep their values and the next Update
            // searches again.
            _shaderControllerCustomLight = value;
            if (value.IsAlive()) CopyFrom(value!);
        }
    }

    protected override void Update()
    {
        var controller = _shaderControllerCustomLight.OrNull();
        if (controller is null)
        {
            var found = EngineRuntime.Current.Scenes.FindObjectsOfType<ShaderControllerCustomLight>();
            if (found.Count == 0) return;
            // Assigning through the property runs CopyFrom before the comparisons below; setting
            // the field alone would push this component's defaults over the room's light.
            Controller = controller = found[0];
        }

        // The field is written first because the Apply method sends what the field holds.
        if (Differs(OutsideColor, controller._outsideColor)) { controller._outsideColor = OutsideColor; controller.ApplyOutSideColor(); }
        if (!Approximately(LightPowerInside, controller._lightPowerInside)) { controller._lightPowerInside = LightPowerInside; controller.ApplyLightInsidePower(); }
        if (!Approximately(LightMinSoftPower, controller._lightMinSoftPower)) { controller._lightMinSoftPower = LightMinSoftPower; controller.ApplyMinCircle(); }
        if (!Approximately(LightMaxSoftPower, controller._lightMaxSoftPower)) { controller._lightMaxSoftPower = LightMaxSoftPower; controller.ApplyMaxCircle(); }
        if (!Approximately(LightPower, controller._lightPower)) { controller._lightPower = LightPower; controller.ApplyLightAttenPower(); }
        if (Differs(LightColor, controller._lightColor)) { controller._lightColor = LightColor; controller.ApplyLightColor(); }
        if (Differs(ShadeColor, controller._shadeColor)) { controller._shadeColor = ShadeColor; controller.ApplyShadeColor(); }
        if (Differs(ShadowColor, controller._shadowColor)) { controller._shadowColor = ShadowColor; controller.ApplyColorShadow(); }
    }

    private void CopyFrom(ShaderControllerCustomLight controller)
    {
        OutsideColor = controller._outsideColor;
        LightPowerInside = controller._lightPowerInside;
        LightMinSoftPower = controller._lightMinSoftPower;
        LightMaxSoftPower = controller._lightMaxSoftPower;
        LightPower = controller._lightPower;
        LightColor = controller._lightColor;
        ShadeColor = controller._shadeColor;
        ShadowColor = controller._shadowColor;
    }

    /// <summary>
    /// Squares and sums the channel differences, avoiding a square root: a single channel off by
    /// 0.01 gives 0.0001, well over the limit.
    /// </summary>
    private static bool Differs(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al >= ColorEpsilon;
    }

    /// <summary>
    /// The tolerance grows with the larger value: 1 and 1.01 differ by 0.01 against about 0.000001,
    /// so they count as different. The tiny floor makes two zeros equal, since the comparison is
    /// strict.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
