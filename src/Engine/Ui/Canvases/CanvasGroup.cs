using Engine.Objects;

namespace Engine.Ui.Canvases;

/// <summary>
/// Fades and switches off a whole subtree: its alpha multiplies the alpha of every graphic below it
/// (and of nested groups), and a group that is not interactable or does not block raycasts makes
/// its subtree so too, unless a group below ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _gameObject?.Transform.MarkUiChanged();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            _gameObject?.Transform.MarkUiChanged();
        }
    }

    private bool _ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaInHierarchy(Transform transform)
    {
        float alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool InteractableInHierarchy(Transform transform) => AllGroups(transform, static g => g.Interactable);

    /// <summary>False when an enabled group on the object or above it does not block raycasts.</summary>
    public static bool BlocksRaycastsInHierarchy(Transform transform) => AllGroups(transform, static g => g.BlocksRaycasts);

    private static bool AllGroups(Transform transform, Func<CanvasGroup, bool> test)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!test(g))
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }
}
