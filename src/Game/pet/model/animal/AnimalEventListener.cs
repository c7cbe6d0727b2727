using Engine.Objects;

namespace Game.Pet.Model.Animal;

/// <summary>Turns the animation events of the pet model, called by name, into typed events on <see cref="Listener"/>.</summary>
public sealed class AnimalEventListener : Behaviour
{
    public AnimalEvent Listener { get; set; } = new();

    public void HideFoodStep1() => Listener.Invoke(AnimalEventType.HideFoodStep1);

    public void HideFoodStep2() => Listener.Invoke(AnimalEventType.HideFoodStep2);

    public void ResetToIdle() => Listener.Invoke(AnimalEventType.ResetToIdle);

    protected override void OnDestroy() => Listener.RemoveAllListeners();
}
