using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Shell.Moods;

/// <summary>
/// A slot that shows an item with its count, or a plus icon when empty; a click plays the item when one is set,
/// otherwise opens the shop. What "playing" and "the shop" are, a concrete slot says.
/// </summary>
public abstract class HappinessItemUI : Behaviour
{
    public GameObject? m_plusIcon { get; set; }

    public Button? m_button { get; set; }

    public Image? m_itemIcon { get; set; }

    public UiText? m_itemsCount { get; set; }

    /// <summary>Whether the slot holds an item.</summary>
    public virtual bool IsToySet => m_itemIcon is { Sprite: not null };

    public void Init(Sprite? sprite, int count)
    {
        if (m_itemIcon is not null) m_itemIcon.Sprite = sprite;
        if (m_itemsCount is not null) m_itemsCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetToyActive(true);
    }

    public void SetToyActive(bool active)
    {
        m_plusIcon?.SetActive(!active);
        m_itemIcon?.GameObject.SetActive(active);
        m_itemsCount?.Transform.Parent?.GameObject.SetActive(active);
    }

    public virtual void ResetItem()
    {
        if (m_itemIcon is not null) m_itemIcon.Sprite = null;
        SetToyActive(false);
    }

    public void OnItemCountChanged(int count)
    {
        if (m_itemsCount is not null) m_itemsCount.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (count == 0) ResetItem();
    }

    protected override void Start() => m_button?.OnClick.AddListener(OnClick);

    protected override void OnDestroy() => m_button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        if (IsToySet) RunAnimation();
        else OpenShop();
    }

    protected abstract void RunAnimation();

    protected abstract void OpenShop();
}
