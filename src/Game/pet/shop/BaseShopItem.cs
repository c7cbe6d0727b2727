using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Shop;

/// <summary>
/// A shop's item cell: its picture, an optional lock and new-item plate, and the unlock of an item the pet's level
/// has just made available. The shops' cells add their buttons and lock rules.
/// </summary>
public class BaseShopItem<SItemInfo> : Behaviour where SItemInfo : class
{
    public const string CoinsTextPattern = "<sprite=0> {0}";
    public const float FadeTime = 0.15f;
    public const float HiddenScale = 0.01f;

    private RectTransform? _rectTransform;
    private CancellationTokenSource? _cancellationToken;

    public Image? _image { get; set; }
    public ShopItemLock? _lock { get; set; }
    public GameObject? _newPlate { get; set; }

    /// <summary>The cell shows its lock and ignores its buttons.</summary>
    protected bool isLocked;

    public SItemInfo? ItemInfo { get; protected set; }

    /// <summary>The item has become available and its unlock has not been shown yet.</summary>
    public bool IsNeedUnlock { get; protected set; }

    public bool IsLocked => isLocked;

    /// <summary>Cancelled when the cell is disabled or initialised again.</summary>
    protected CancellationToken CellToken => _cancellationToken?.Token ?? CancellationToken.None;

    public virtual void Initialize(SItemInfo info)
    {
        _cancellationToken?.Cancel();
        _cancellationToken?.Dispose();
        _cancellationToken = new CancellationTokenSource();
        Fade(false, _ => UpdateShadow());
        ItemInfo = info;
        _newPlate?.SetActive(false);
        _lock?.ShowLock(false);
        isLocked = false;
        IsNeedUnlock = false;
    }

    public void InitLock(int unlockLevel) => _lock?.Init(unlockLevel);

    public virtual void ShowNewState()
    {
        _newPlate?.SetActive(true);
        _lock?.ShowLock(false);
    }

    public virtual void OnItemUnlocked()
    {
    }

    public virtual void UpdateShadow()
    {
    }

    /// <summary>Plays the unlock: the lock's animation when there is a lock, then the new state; nothing more if it was cut short.</summary>
    public async Task UnlockItemAsync(CancellationToken token)
    {
        ShellAudio.Play(GameSounds.item_unlock);
        isLocked = false;
        IsNeedUnlock = false;
        if (_lock is null)
        {
            ShowNewState();
            OnItemUnlocked();
            return;
        }
        if (await _lock.PlayUnlockAnimationAsync(token))
        {
            ShowNewState();
            OnItemUnlocked();
        }
    }

    /// <summary>Shrinks the cell away, or grows it in from almost nothing; the completion gets the cell.</summary>
    public void Fade(bool hide, Action<BaseShopItem<SItemInfo>>? completion)
    {
        _rectTransform ??= GetComponent<RectTransform>();
        var target = (Transform?)_rectTransform?.Transform ?? Transform;
        if (!hide) target.LocalScale = new Vector3(HiddenScale);
        var tween = target.TweenScale(hide ? HiddenScale : 1f, FadeTime);
        if (completion is not null) tween.OnComplete(() => completion(this));
    }

    protected override void OnDisable() => _cancellationToken?.Cancel();
}
