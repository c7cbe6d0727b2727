using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Room.Animation;

/// <summary>Lets an animation clip call back into the scene.</summary>
public sealed class AnimationEventer : Behaviour
{
    /// <summary>The event set up on the component.</summary>
    public UiEvent OnEventComplete { get; } = new();

    public event Action? OnEventComplete1;

    public void FireEvent() => OnEventComplete.Invoke();

    public void FireEvent1() => OnEventComplete1?.Invoke();

    /// <summary>Drops every handler of the second event.</summary>
    public void ClearEventComplete1() => OnEventComplete1 = null;
}
