using Engine.Ui.Controls;
using R3;

namespace Game.Kernel.Audio;

/// <summary>Plays its sound on every click of the button on its object (one is added when missing).</summary>
public sealed class ButtonAudioInvoker : AudioInvoker
{
    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnClickAsObservable().Subscribe(_ => InvokeAudio());
    }
}
