using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Events;

/// <summary>
/// One object under the pointer, with what orders it among the others: the raycaster's priorities,
/// the sorting layer and order of the canvas it was drawn in, its depth in drawing order (higher is
/// nearer the viewer) and its distance from the camera.
/// </summary>
public readonly record struct RaycastResult
{
    public GameObject? GameObject { get; init; }

    public BaseRaycaster? Module { get; init; }

    public float Distance { get; init; }

    /// <summary>Order of the hit within its raycaster's results.</summary>
    public int Index { get; init; }

    public int Depth { get; init; }

    public int SortingLayer { get; init; }

    public int SortingOrder { get; init; }

    public Vector3 WorldPosition { get; init; }

    public Vector3 WorldNormal { get; init; }

    public Vector2 ScreenPosition { get; init; }

    public bool IsValid => Module is not null && GameObject is not null;
}
