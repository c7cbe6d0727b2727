/*
 * Shows one bonus as an icon and a count, and owns the loaded icon. SetupOffer sets the text at
 * once and starts the icon load without waiting for it; IconLoad exposes that task. The asset
 * handle is kept until the next valid icon is loaded or the element is destroyed.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Assets;
using Utilities.Text;

namespace Game.Ui.Store;

/// <summary>One bonus row of a store cell: its icon and its count text.</summary>
public class StoreOfferElement : Behaviour
{
    private AsyncOperationHandle<Sprite>? _iconOperationHandle;

    /// <summary>Shown when the element has a row.</summary>
    public GameObject? Root { get; set; }

    public Image? Icon { get; set; }

    public UiText? Count { get; set; }

    public bool EnableNumberGroupSeparator { get; set; }

    public int CharactersInGroup { get; set; } = 3;

    /// <summary>The last icon load, for tests and callers that wait for it.</summary>
    public Task IconLoad { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Null hides the element and leaves its text and icon as they were. Only a Currency count is
    /// split into groups, and only with the separator on and a positive group size; other counts
    /// are shown as given.
    /// </summary>
    public void SetupOffer(StoreBonusData? data)
    {
        Root?.SetActive(data is not null);
        if (data is null) return;
        var text = data.Count;
        if (data.ValueType == CurrencyValueType.Currency && text.Length > 0 && EnableNumberGroupSeparator && CharactersInGroup > 0)
            text = text.AddChunkSeparator(CharactersInGroup, ' ');
        if (Count is not null)
        {
            Count.RichText = false;
            Count.Text = text;
        }
        IconLoad = LoadIconAsync(data.Icon, DestroyCancellationToken);
    }

    private async Task LoadIconAsync(AssetReference? reference, CancellationToken token)
    {
        try
        {
            if (!await reference.IsValidReferenceAsync(token)) return;
            ReleaseIcon();
            var (sprite, handle) = await reference!.LoadAssetReferenceWithHandle<Sprite>();
            // The token is not passed to the load, so a destruction during it is noticed only
            // here. OnDestroy has no knowledge of this handle yet, so it is released on the spot.
            if (token.IsCancellationRequested)
            {
                handle.Release();
                return;
            }
            _iconOperationHandle = handle;
            if (Icon is { IsDestroyed: false } icon) icon.Sprite = sprite;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Game.Kernel.Logging.CoreLogger.Instance.LogException(e);
        }
    }

    private void ReleaseIcon()
    {
        if (_iconOperationHandle is { } handle && handle.IsValid()) handle.Release();
        _iconOperationHandle = null;
    }

    protected override void OnDestroy() => ReleaseIcon();
}
