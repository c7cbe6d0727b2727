using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Engine.Ui.Canvases;

/// <summary>Builds a screen canvas in code: scaled with the screen from a reference resolution, taking pointer hits.</summary>
public static class CanvasCreation
{
    public static Canvas CreateScaledCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A screen-overlay canvas at a sorting order, laid out on the reference resolution and expanding to fill the screen.</summary>
    public static Canvas CreateExpandingOverlay(string name, Vector2 referenceResolution, int sortingOrder) =>
        AddExpandingOverlay(new GameObject(name), referenceResolution, sortingOrder);

    /// <summary>Makes the object such a canvas (for an object a template builds).</summary>
    public static Canvas AddExpandingOverlay(GameObject go, Vector2 referenceResolution, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
