using System.Numerics;
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Builds UI objects in code: a new child object with a rect transform placed by anchors and pivot.</summary>
public static class RectTransformCreation
{
    public static RectTransform CreateRectChild(this Component parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }
}
