using System.Globalization;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using R3;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>One chest of the strip with its step count: it opens by itself once its chest can open, and a tap on a closed chest asks for its tooltip.</summary>
public class DailyQuestsProgressChestItem : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private QuestsChest? _questsChest;
    private bool _bound;

    /// <summary>Raised with the view and its chest when a closed chest is tapped.</summary>
    public Action<DailyQuestsProgressChestItem, QuestsChest>? ShowTooltipAction { get; set; }

    /// <summary>Raised with the view and its chest when the chest can open.</summary>
    public Action<DailyQuestsProgressChestItem, QuestsChest>? CollectChestAction { get; set; }

    public Button? _chestButton { get; set; }
    public UiText? _chestButtonText { get; set; }

    /// <summary>Whether the chest's step count is the loop's largest.</summary>
    public bool IsLastQuestsChest { get; set; }

    public QuestsChest? QuestsChest => _questsChest;

    protected override void OnEnable() => BindButton();

    /// <summary>Binds the chest's tap once, when the view first becomes active or is first given a chest.</summary>
    private void BindButton()
    {
        if (_bound || _chestButton is not { } button) return;
        _bound = true;
        _disposables.Add(button.OnClickAsObservable().Subscribe(_ => OnClickChestButton()));
    }

    protected override void OnDestroy()
    {
        if (_questsChest is not null) _questsChest.Updated -= UpdateState;
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void SetupQuestChest(QuestsChest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (_questsChest is not null) _questsChest.Updated -= UpdateState;
        _questsChest = chest;
        chest.Updated += UpdateState;
        BindButton();
        if (_chestButtonText is { } text) text.Text = chest.StepsOpenChest.ToString(CultureInfo.InvariantCulture);
        UpdateState(chest);
    }

    public void UpdateState(QuestsChest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        switch (chest.State)
        {
            case ChestState.Opened: OpenChest(); break;
            case ChestState.CanOpen: CollectChestAction?.Invoke(this, _questsChest ?? chest); break;
        }
    }

    /// <summary>The chest opened: its view goes, unless it is the loop's last chest.</summary>
    public void OpenChest()
    {
        if (!IsLastQuestsChest && this.IsAlive()) GameObject.SetActive(false);
    }

    public void OnClickChestButton()
    {
        if (_questsChest is { State: ChestState.Closed } chest) ShowTooltipAction?.Invoke(this, chest);
    }
}
