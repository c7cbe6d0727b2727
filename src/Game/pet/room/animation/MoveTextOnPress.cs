/*
 * Lowers the listed transforms by an offset on pointer down and raises them by the same offset on
 * pointer up, each time only if the target button passes the check.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Pet.Room.Animation;

/// <summary>Pushes a button's label down while the button is pressed.</summary>
public sealed class MoveTextOnPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Button? InteractableTarget { get; set; }

    public List<Transform> ObjectsToTransform { get; } = [];

    public float ObjectOffset { get; set; } = 4f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (CanMove())
            Shift(-ObjectOffset);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (CanMove())
            Shift(ObjectOffset);
    }

    /// <summary>
    /// The alive test comes first because the other two dereference the button.
    /// </summary>
    private bool CanMove() => InteractableTarget.IsAlive() && InteractableTarget!.Interactable && InteractableTarget.Enabled;

    /// <summary>
    /// Moves relative to the current position: with offset 4, a local Y of 10 becomes 6 on press.
    /// </summary>
    private void Shift(float dy)
    {
        foreach (var target in ObjectsToTransform)
        {
            if (target.IsAlive())
                target.LocalPosition += new Vector3(0, dy, 0);
        }
    }
}
