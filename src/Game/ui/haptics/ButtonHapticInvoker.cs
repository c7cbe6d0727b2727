using Engine.Ui.Controls;
using R3;

namespace Game.Ui.Haptics;

/// <summary>Plays its haptic on every click of the button on the same object, until the object is destroyed.</summary>
public sealed class ButtonHapticInvoker : HapticInvoker
{
    protected override void Awake()
    {
        var button = GameObject.GetComponent<Button>() ?? throw new InvalidOperationException(
            "A button haptic invoker needs a button on " + GameObject.Name);
        button.OnClickAsObservable().Subscribe(_ => InvokeHaptic());
    }
}
