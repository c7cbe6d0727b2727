/*
 * Resolves each size separately by scanning the object's components in Value, so the minimum may
 * come from one component and the preferred size from another. Nothing is cached or calculated
 * here: the results are only as fresh as the last calculate calls on those elements. Axis 0 means
 * horizontal, and any other number is taken as vertical.
 */
using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>Reads the layout sizes of an element from the layout elements on its object (highest priority with an opinion wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Value(rect, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Value(rect, static e => e.MinHeight, 0f);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), Value(rect, static e => e.PreferredWidth, 0f));

    /// <summary>
    /// The minimum is resolved on its own and acts as a floor: a minimum of 120 from one element
    /// and a preferred height of 80 from another give 120.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), Value(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Value(rect, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => Value(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>True when a layout element on the object asks to be left out of layouts.</summary>
    public static bool IgnoresLayout(RectTransform rect) =>
        rect.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Value(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        var go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is not ILayoutElement element || element is Behaviour { IsActiveAndEnabled: false })
                continue;
            float v = read(element);
            // Zero counts as an opinion and can override a lower priority; only negative values
            // are passed over.
            if (v < 0)
                continue;
            int p = element.LayoutPriority;
            // With 200 at priority 0 and 50 at priority 1 the result is 50, in whichever order the
            // components sit.
            if (p > best)
            {
                best = p;
                result = v;
            }
            else if (p == best && v > result)
            {
                // Equal priorities settle on the larger value, so component order doesn't matter
                // here either.
                result = v;
            }
        }
        return result;
    }
}
