#if DEVELOPMENT
using System.Globalization;
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// The development panel that tunes the AR scene's light: a rotation slider (the light's turn about the vertical
/// axis) and an intensity slider. Hidden until the "Tidewell" debug page opens it; drawn at the right edge while shown.
/// </summary>
public class ARLightPanel : Behaviour, IGuiRenderable
{
    public const float MaxIntensity = 3f;
    public const float Width = 300f;

    private IDisposable? _pass;
    private bool _hiddenAtStart;

    /// <summary>The rotation slider's value, in degrees (0 to 360).</summary>
    public float RotationSlider { get; set; }

    /// <summary>The intensity slider's value (0 to <see cref="MaxIntensity"/>).</summary>
    public float IntensitySlider { get; set; } = 1f;

    /// <summary>The light the sliders drive; none at first.</summary>
    public Light? CurrentLight { get; private set; }

    protected override void Awake()
    {
        // The panel waits hidden for the debug page.
        if (_hiddenAtStart) return;
        _hiddenAtStart = true;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
#if DEVELOPMENT
        _pass ??= GuiSystem.Of(Runtime).Add(this, 10);
#endif
    }

    protected override void OnDisable()
    {
        _pass?.Dispose();
        _pass = null;
    }

    /// <summary>Drives <paramref name="light"/> from now on and applies both sliders' current values to it.</summary>
    public void SetLight(Light? light)
    {
        CurrentLight = light;
        if (light is null) return;
        SetLightRotationY(RotationSlider);
        SetLightIntensity(IntensitySlider);
    }

    /// <summary>Turns the light about the vertical axis, keeping its other two angles.</summary>
    public void SetLightRotationY(float angle)
    {
        if (CurrentLight is not { } light) return;
        var euler = light.Transform.EulerAngles;
        light.Transform.EulerAngles = new Vector3(euler.X, angle, euler.Z);
    }

    public void SetLightIntensity(float value)
    {
        if (CurrentLight is { } light) light.Intensity = value;
    }

    public void OnLightRotationChanged(float value)
    {
        RotationSlider = value;
        if (CurrentLight is not null) SetLightRotationY(value);
    }

    public void OnLightIntensityChanged(float value)
    {
        IntensitySlider = value;
        if (CurrentLight is not null) SetLightIntensity(value);
    }

    /// <summary>Forgets the light.</summary>
    public void Cleanup() => CurrentLight = null;

    public void GuiRender()
    {
        var screen = Gui.ScreenRect;
        var area = new RectangleF(screen.X + screen.Width - Width - 12, screen.Y + screen.Height * 0.42f, Width, 150);
        Gui.DrawRect(area, new Color(0.1f, 0.1f, 0.12f, 0.82f));
        GuiLayout.BeginArea(new RectangleF(area.X + 10, area.Y + 8, area.Width - 20, area.Height - 16));
        GuiLayout.Label(CurrentLight is null ? "AR light: no light in the scene" : "AR light");
        GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "Rotation Y: {0:0}°", RotationSlider));
        var rotation = GuiLayout.HorizontalSlider(RotationSlider, 0f, 360f);
        if (rotation != RotationSlider) OnLightRotationChanged(rotation);
        GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "Intensity: {0:0.00}", IntensitySlider));
        var intensity = GuiLayout.HorizontalSlider(IntensitySlider, 0f, MaxIntensity);
        if (intensity != IntensitySlider) OnLightIntensityChanged(intensity);
        GuiLayout.EndArea();
    }
}
#endif
