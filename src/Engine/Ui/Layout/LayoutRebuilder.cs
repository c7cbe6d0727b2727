using Engine.Objects;

namespace Engine.Ui.Layout;

/// <summary>
/// Runs auto layout: sizes are computed bottom-up (children before their group), then applied
/// top-down (a fitter before the group on its object, a group before its children), first
/// horizontally, then vertically, so wrapped texts see their final widths.
/// The canvas pass rebuilds layouts whose groups or fitters are dirty; a rebuild can also be forced at once.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the element, its layout controllers and its children now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        Rebuild(layoutRoot);
        layoutRoot.ForceUpdateRectTransforms();
    }

    /// <summary>Marks the layout the element belongs to for a rebuild at the next UI pass: its own controllers and those of the groups above it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        MarkControllers(rect);
        for (var p = rect.ParentRect; p is not null && HasGroup(p); p = p.ParentRect)
            MarkControllers(p);
    }

    /// <summary>The top of the layout the element belongs to: the highest ancestor in an unbroken chain of groups.</summary>
    internal static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        for (var p = rect.ParentRect; p is not null && HasGroup(p); p = p.ParentRect)
            root = p;
        return root;
    }

    internal static bool HasController(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is ILayoutController and Behaviour { IsActiveAndEnabled: true })
                return true;
        }
        return false;
    }

    internal static bool NeedsRebuild(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case LayoutGroup { IsActiveAndEnabled: true } g when g.NeedsRebuild:
                case ContentSizeFitter { IsActiveAndEnabled: true } f when f.NeedsRebuild:
                    return true;
            }
        }
        return false;
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
        MarkRebuilt(root);
    }

    private static bool HasGroup(RectTransform rect) => rect.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true };

    private static void MarkControllers(RectTransform rect)
    {
        var go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case LayoutGroup g: g.MarkDirtyOnly(); break;
                case ContentSizeFitter f: f.MarkDirtyOnly(); break;
            }
        }
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.GameObject.ActiveInHierarchy)
            return;
        if (HasGroup(rect))
        {
            foreach (var child in rect.Transform)
            {
                if (child.GameObject.GetComponent<RectTransform>() is { } c)
                    Calculate(c, horizontal);
            }
        }
        var go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is ILayoutElement element and not Behaviour { IsActiveAndEnabled: false })
            {
                if (horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var go = rect.GameObject;
        if (!go.ActiveInHierarchy || !HasController(go))
            return;
        // Fitters size the element itself before a group on it places the children.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.ComponentAt(i) is not ILayoutController controller || controller is Behaviour { IsActiveAndEnabled: false })
                    continue;
                if ((controller is ContentSizeFitter) != (pass == 0))
                    continue;
                if (pass == 1)
                    rect.ForceUpdateRectTransforms();
                if (horizontal)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        foreach (var child in rect.Transform)
        {
            if (child.GameObject.GetComponent<RectTransform>() is { } c)
                Control(c, horizontal);
        }
    }

    private static void MarkRebuilt(RectTransform rect)
    {
        var go = rect.GameObject;
        bool any = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case LayoutGroup g: g.Rebuilt(); any = true; break;
                case ContentSizeFitter f: f.Rebuilt(); any = true; break;
            }
        }
        if (!any)
            return;
        foreach (var child in rect.Transform)
        {
            if (child.GameObject.GetComponent<RectTransform>() is { } c)
                MarkRebuilt(c);
        }
    }
}
