using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;

namespace Game.Pet.Shop;

/// <summary>A titled group of shop cells: its title and the grid the cells are appended to.</summary>
public class ShopCategory : Behaviour
{
    /// <summary>Makes a cell from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopCategory>;

    public UiText? _title { get; set; }

    /// <summary>Where the cells go; the category itself unless set.</summary>
    public RectTransform? _grid { get; set; }

    public RectTransform? CachedRectTransform { get; private set; }
    public RectTransform? CachedGridTransform { get; private set; }
    public ScrollRect? ParentScroll { get; private set; }

    /// <summary>Caches the category's rectangles and the scroll view it sits in.</summary>
    public void Setup()
    {
        CachedRectTransform = GetComponent<RectTransform>();
        CachedGridTransform = _grid ?? CachedRectTransform;
        ParentScroll = GetComponentInParent<ScrollRect>(true);
    }

    public void SetTitle(string text)
    {
        if (_title is not null) _title.Text = text;
    }

    /// <summary>Appends a cell to the grid, at scale one.</summary>
    public void SetItemParent(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetParent((_grid ?? (Component)this).Transform, false);
        item.LocalScale = System.Numerics.Vector3.One;
    }
}
