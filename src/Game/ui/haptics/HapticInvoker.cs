using Engine.Injection;
using Engine.Objects;

namespace Game.Ui.Haptics;

/// <summary>A scene object's haptic: <see cref="InvokeHaptic"/> plays its type with the default duration.</summary>
public class HapticInvoker : Behaviour
{
    private VibrationService? _service;

    public HapticType Type { get; set; } = HapticType.LightImpact;

    [Inject]
    public void Construct(VibrationService service) => _service = service;

    public void InvokeHaptic() => _service?.Vibrate(Type);
}
