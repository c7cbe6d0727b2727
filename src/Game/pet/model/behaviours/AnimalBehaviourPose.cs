namespace Game.Pet.Model.Behaviours;

/// <summary>
/// A held pose: starting it only lets the controller write its index; it follows no states, never becomes active and
/// never finishes by itself, so it lasts until the controller replaces it.
/// </summary>
public abstract class AnimalBehaviourPose : AnimalBehaviourBase
{
    protected override void StartBehaviourInner()
    {
    }
}
