using Engine.Objects;
using Engine.Ui.Cameras;

namespace Engine.Ui.Events;

/// <summary>
/// Finds what lies under a pointer for the event system: graphics of a canvas, or colliders in the
/// scene. An enabled raycaster on an active object takes part; switching it off takes its objects
/// out of pointer input.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Adds the hits under <paramref name="eventData"/>'s position to <paramref name="results"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>The camera the raycaster sees through, or null for a screen overlay.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Hits of a raycaster with a higher value come first.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Hits of a raycaster with a higher value come first, after <see cref="SortOrderPriority"/>.</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    protected override void OnEnable() => EventRegistry.For(Runtime).Raycasters.Add(this);

    protected override void OnDisable() => EventRegistry.For(Runtime).Raycasters.Remove(this);
}
