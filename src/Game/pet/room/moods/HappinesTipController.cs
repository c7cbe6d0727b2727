using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room.Animation;
using Game.Pet.Shell;

namespace Game.Pet.Room.Moods;

/// <summary>
/// The tip bubble above the need row that points the player at the most urgent need: a sleeping pet that is not yet
/// rested, then toilet, food, sleep and play below <see cref="redLine"/>, in this order (the order decides, not the
/// lowest value); a need the pet is being cared for right now leaves the tip as it was. Checked every
/// <see cref="m_repeatTime"/> seconds and on every need change.
/// </summary>
public sealed class HappinesTipController : Behaviour
{
    private CancellationTokenSource? _running;
    private AnimalInfo? _info;
    private AnimalManager? _manager;
    private bool isShow;

    /// <summary>The period of the need check, in seconds.</summary>
    public float m_repeatTime { get; set; } = 15f;

    /// <summary>The tip bubble.</summary>
    public PanelAnimationUI? m_Animator { get; set; }

    public Button? m_ToiletButton { get; set; }

    public Button? m_FeedButton { get; set; }

    public Button? m_SleepButton { get; set; }

    public Button? m_PlayButton { get; set; }

    /// <summary>A need below this value is urgent.</summary>
    public float redLine { get; set; } = 0.35f;

    public bool IsShow => isShow;

    protected override void OnEnable()
    {
        ReleaseViewTip();
        if (!MainManager.IsAssigned || MainManager.Instance.AnimalInfo.AnimalLevel <= 0) return;
        _running = new CancellationTokenSource();
        SetUpAsync(_running.Token).Forget();
    }

    protected override void OnDisable()
    {
        if (_running is { } running)
        {
            running.Cancel();
            running.Dispose();
            _running = null;
        }
        foreach (var button in Buttons()) button?.OnClick.RemoveListener(ReleaseViewTip);
        if (_info is not null) _info.EventHappinessLevelChanged -= OnNeedChanged;
        if (_manager is not null)
        {
            _manager.EventPlayerBehaviourStarted -= StartBehavior;
            _manager.EventPlayerBehaviourEnded -= EndBehavior;
        }
        _info = null;
        _manager = null;
    }

    /// <summary>Waits for the game root, its pet and the pet facade, subscribes, then checks after a second and every period.</summary>
    private async Task SetUpAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => MainManager.IsAssigned && MainManager.Instance.AnimalManager.IsPlayerExist, Engine.Loop.FramePhase.EndOfFrame, token);
        _info = MainManager.Instance.AnimalInfo;
        _manager = MainManager.Instance.AnimalManager;
        _info.EventHappinessLevelChanged += OnNeedChanged;
        _manager.EventPlayerBehaviourStarted += StartBehavior;
        _manager.EventPlayerBehaviourEnded += EndBehavior;
        foreach (var button in Buttons()) button?.OnClick.AddListener(ReleaseViewTip);
        await FrameTasks.Delay(1.0, token);
        while (!token.IsCancellationRequested)
        {
            CheckHappines();
            await FrameTasks.Delay(m_repeatTime, token);
        }
    }

    private Button?[] Buttons() => [m_ToiletButton, m_FeedButton, m_SleepButton, m_PlayButton];

    private void OnNeedChanged(HappinessType type, float value) => CheckHappines();

    /// <summary>Shows the tip of the first urgent need in the rule's order, or hides the tip when none is urgent.</summary>
    public void CheckHappines()
    {
        if (!MainManager.IsAssigned || !MainManager.Instance.AnimalManager.IsPlayerExist) return;
        var info = MainManager.Instance.AnimalInfo;
        var current = MainManager.Instance.AnimalManager.PlayerCurrentBehType;
        if (info.IsSleep && info.GetHappinessValue(HappinessType.Sleep) < 1f) ActivateHappines(HappinessType.Sleep);
        else if (info.GetHappinessValue(HappinessType.Toilet) < redLine)
        {
            if (current != AnimalBehaviourType.HappinesToilet) ActivateHappines(HappinessType.Toilet);
        }
        else if (info.GetHappinessValue(HappinessType.Feed) < redLine)
        {
            if (current != AnimalBehaviourType.HappinesFeed) ActivateHappines(HappinessType.Feed);
        }
        else if (info.GetHappinessValue(HappinessType.Sleep) < redLine) ActivateHappines(HappinessType.Sleep);
        else if (info.GetHappinessValue(HappinessType.Play) < redLine)
        {
            if (current != AnimalBehaviourType.HappinesPlay) ActivateHappines(HappinessType.Play);
        }
        else ReleaseViewTip();
    }

    public void ReleaseViewTip()
    {
        isShow = false;
        m_Animator?.Hide();
    }

    /// <summary>Pins the bubble open with only the need's tip button in it.</summary>
    public void ActivateHappines(HappinessType type)
    {
        if (m_Animator is { IsPanelShowed: false } bubble) bubble.ShowAndFixed();
        isShow = true;
        ClearTipInfo(type);
    }

    private void ClearTipInfo(HappinessType type)
    {
        m_ToiletButton?.GameObject.SetActive(type == HappinessType.Toilet);
        m_FeedButton?.GameObject.SetActive(type == HappinessType.Feed);
        m_SleepButton?.GameObject.SetActive(type == HappinessType.Sleep);
        m_PlayButton?.GameObject.SetActive(type == HappinessType.Play);
    }

    public void StartBehavior(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType.HappinesSleep) ActivateHappines(HappinessType.Sleep);
    }

    public void EndBehavior(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType.HappinesSleep) CheckHappines();
    }
}
