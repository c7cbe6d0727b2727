using Engine.Objects;
using Engine.Ui.Canvases;
using Utilities.Core;

namespace Game.Pet.Room.Currency;

/// <summary>
/// The older coin overlay, one for the whole run: it holds a <see cref="CoinButton"/> and keeps its sorting order,
/// visibility and interactability; while <see cref="IsAnimated"/> is set the values are only stored.
/// </summary>
public sealed class CurrencyUI : Behaviour
{
    /// <summary>The overlay that survives scene changes; a later one destroys itself.</summary>
    private static readonly Ambient<CurrencyUI?> s_ambInstance = new();

    public static CurrencyUI? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    public CoinButton? CoinButton { get; set; }

    public Canvas? Canvas { get; set; }

    public int DefaultCanvasSortingOrder { get; set; }

    public bool IsAnimated { get; set; }

    public bool IsInteractable { get; private set; } = true;

    public bool IsVisible { get; private set; } = true;

    public int CanvasSortingOrder { get; private set; } = 5;

    protected override void Awake()
    {
        base.Awake();
        if (Instance is { } existing && existing != this && !existing.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        ResetCanvasSortingOrder();
    }

    protected override void Start()
    {
        base.Start();
        CoinButton?.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    public void SetCanvasSortingOrder(int value)
    {
        CanvasSortingOrder = value;
        if (!IsAnimated && Canvas is { } canvas) canvas.SortingOrder = value;
    }

    public void ResetCanvasSortingOrder() => SetCanvasSortingOrder(DefaultCanvasSortingOrder);

    public void SetVisibility(bool value)
    {
        IsVisible = value;
        if (!IsAnimated) GameObject.SetActive(value);
    }

    public void SetInteractable(bool value)
    {
        IsInteractable = value;
        if (IsAnimated || CoinButton is not { } button) return;
        if (button.Button is { } control) control.Interactable = value;
        button.PlusImage?.GameObject.SetActive(value);
    }
}
