using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>An instrument of a minigame scene whose trigger is a 3D collider: its contacts come as events with the other collider.</summary>
public class Instrument3D : BaseMouseDraggable, ITriggerHandler
{
    public event Action<Collider>? TriggerEnterAction;
    public event Action<Collider>? TriggerStayAction;
    public event Action<Collider>? TriggerExitAction;

    protected virtual void OnContactEnter(Collider other) => TriggerEnterAction?.Invoke(other);

    protected virtual void OnContactExit(Collider other) => TriggerExitAction?.Invoke(other);

    protected virtual void OnContactStay(Collider other) => TriggerStayAction?.Invoke(other);

    void ITriggerHandler.OnTriggerEnter(Collider other) => OnContactEnter(other);
    void ITriggerHandler.OnTriggerStay(Collider other) => OnContactStay(other);
    void ITriggerHandler.OnTriggerExit(Collider other) => OnContactExit(other);
}
