using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// The room's light: owns the values of the custom light model (light, shade, shadow and outside colours, the powers
/// and the soft-circle limits) and the round light areas at the room's point lights, and pushes them all to the global
/// shader properties of its runtime every frame. The room design hands it the point lights (<see cref="SetPointLights"/>).
/// </summary>
public sealed class ShaderControllerCustomLight : Behaviour
{
    /// <summary>How many light areas the shaders read.</summary>
    public const int ArraysSize = 10;

    internal Color _outsideColor;
    internal Color _lightColor;
    internal Color _shadeColor;
    internal Color _shadowColor;
    internal float _lightPowerInside = 1f;
    internal float _lightMinSoftPower = 1f;
    internal float _lightMaxSoftPower = 1f;
    internal float _lightPower = 1f;

    private readonly List<Transform?> _pointLightPositions = new();
    private Vector4[] _vectorPositions = Array.Empty<Vector4>();
    private float[] _areasSize = Array.Empty<float>();
    private ShaderGlobals? _globals;

    /// <summary>The global shader properties of this object's runtime.</summary>
    private ShaderGlobals Globals => _globals ??= ShaderGlobals.For(Runtime);

    public Color OutsideColor { get => _outsideColor; set => _outsideColor = value; }
    public Color LightColor { get => _lightColor; set => _lightColor = value; }
    public Color ShadeColor { get => _shadeColor; set => _shadeColor = value; }
    public Color ShadowColor { get => _shadowColor; set => _shadowColor = value; }
    public float LightPowerInside { get => _lightPowerInside; set => _lightPowerInside = value; }
    public float LightMinSoftPower { get => _lightMinSoftPower; set => _lightMinSoftPower = value; }
    public float LightMaxSoftPower { get => _lightMaxSoftPower; set => _lightMaxSoftPower = value; }
    public float LightPower { get => _lightPower; set => _lightPower = value; }

    /// <summary>The point lights whose areas are lit; a destroyed one leaves the list on the next refresh.</summary>
    public IReadOnlyList<Transform?> PointLightPositions => _pointLightPositions;

    /// <summary>The light areas' centres (w 0); empty until the component is set up.</summary>
    public ReadOnlySpan<Vector4> VectorPositions => _vectorPositions;

    /// <summary>The light areas' sizes; empty until the component is set up.</summary>
    public ReadOnlySpan<float> AreasSize => _areasSize;

    /// <summary>Replaces the point lights.</summary>
    public void SetPointLights(IEnumerable<Transform> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        _pointLightPositions.Clear();
        _pointLightPositions.AddRange(lights);
    }

    protected override void Awake()
    {
        _vectorPositions = new Vector4[ArraysSize];
        _areasSize = new float[ArraysSize];
    }

    protected override void Start() => ApplyGeneralSettings();

    protected override void Update()
    {
        UpdatePointLightSettings();
        ApplyGeneralSettings();
    }

    public void AllSettings() => ApplyGeneralSettings();

    /// <summary>Pushes the eight values, then the light areas once the component is set up.</summary>
    public void ApplyGeneralSettings()
    {
        ApplyLightAttenPower();
        ApplyLightColor();
        ApplyShadeColor();
        ApplyOutSideColor();
        ApplyLightInsidePower();
        ApplyColorShadow();
        ApplyMinCircle();
        ApplyMaxCircle();
        if (_vectorPositions.Length > 0) Globals.SetVectorArray(ShaderProperties.AreasPosID, _vectorPositions);
        if (_areasSize.Length > 0) Globals.SetFloatArray(ShaderProperties.SizeAreasID, _areasSize);
    }

    public void ApplyLightAttenPower() => Globals.SetFloat(ShaderProperties.LightAttenPowerID, _lightPower);
    public void ApplyLightColor() => Globals.SetColor(ShaderProperties.LightColorID, _lightColor);
    public void ApplyShadeColor() => Globals.SetColor(ShaderProperties.ShadeColorID, _shadeColor);
    public void ApplyOutSideColor() => Globals.SetColor(ShaderProperties.OutSideColorID, _outsideColor);
    public void ApplyLightInsidePower() => Globals.SetFloat(ShaderProperties.LightInsidePowerID, _lightPowerInside);
    public void ApplyColorShadow() => Globals.SetColor(ShaderProperties.ColorShadowID, _shadowColor);
    public void ApplyMinCircle() => Globals.SetFloat(ShaderProperties.MinCircleID, _lightMinSoftPower);
    public void ApplyMaxCircle() => Globals.SetFloat(ShaderProperties.MaxCircleID, _lightMaxSoftPower);

    /// <summary>Writes the areas of the first ten point lights (position and x scale); a destroyed light leaves the
    /// list and its slot is zeroed. Slots above the number of lights keep their values.</summary>
    public void UpdatePointLightSettings()
    {
        int n = Math.Min(Math.Min(_pointLightPositions.Count, ArraysSize), Math.Min(_vectorPositions.Length, _areasSize.Length));
        for (int i = n - 1; i >= 0; i--)
        {
            if (_pointLightPositions[i] is { IsDestroyed: false } light)
            {
                var p = light.Position;
                _vectorPositions[i] = new Vector4(p.X, p.Y, p.Z, 0f);
                _areasSize[i] = light.LocalScale.X;
            }
            else
            {
                _pointLightPositions.RemoveAt(i);
                _vectorPositions[i] = Vector4.Zero;
                _areasSize[i] = 0f;
            }
        }
    }
}
