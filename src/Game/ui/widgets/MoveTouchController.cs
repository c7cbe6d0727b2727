/*
 * Awake subscribes OnDrag to the handle images, and each drag event converts the pointer's screen
 * position through the canvas rect into the target's world position.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using R3;

namespace Game.Ui.Widgets;

/// <summary>Moves an object to the pointer while one of its handle images is dragged.</summary>
public sealed class MoveTouchController : Behaviour
{
    public Canvas? Canvas { get; set; }

    /// <summary>The object that is moved.</summary>
    public Transform? Target { get; set; }

    /// <summary>The drag handles.</summary>
    public List<Image> Modes { get; set; } = [];

    protected override void Awake()
    {
        // Handles are read only here, so images added to the list later do not drag.
        foreach (var image in Modes)
        {
            if (!image.IsAlive()) continue;
            DisposeOnDestroy(image.OnDragAsObservable().Subscribe(OnDrag));
        }
    }

    private void OnDrag(PointerEventData eventData)
    {
        if (!Canvas.IsAlive() || !Target.IsAlive()) return;
        var canvasRect = Canvas!.RectTransform;
        // When the conversion fails, the target goes to the canvas rect's local origin instead of
        // staying put.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, eventData.Position, Canvas.WorldCamera, out var local))
            local = Vector2.Zero;
        // Local z is 0, so the target lands on the canvas plane.
        Target!.Position = canvasRect.Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }
}
