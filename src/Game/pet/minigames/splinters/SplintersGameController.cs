/*
 * Runs the splinters round from setup to the last wipe. Start launches StartAsync, which waits for
 * MiniGamesController, puts splinter and wound pairs on random places and subscribes to their
 * events and to those of the two instruments. From then on events drive it: state reports go
 * through OnStateChanged, which keeps the last one in _lastState and moves the tutorial hand,
 * while SplinterPulled and OnProgressChanged count pulls and wipes and complete the two steps. The
 * instruments' handlers read _lastState to decide whether to hide the hand and restart its hint.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The splinters game: five splinters on five random places of the paw, pulled with the pincers into the tray (the
/// first step), then their wounds wiped five times each with the cotton disk (the second). The splinters' and wounds'
/// states drive the hand.
/// </summary>
public sealed class SplintersGameController : Behaviour
{
    public const int WoundsCount = 5;
    /// <summary>
    /// Serves both as the trigger PlayHurtAnim sets and as the clip name IsInteractionAvailable
    /// looks for, so the paw's animator must use it for both.
    /// </summary>
    public const string HurtName = "hurt";
    public const string NoControllerMessage = "MiniGamesController == null";

    public Animator? pawAnimator { get; set; }
    public Splinter? splinterPrototype { get; set; }
    public SplinterWound? woundPrototype { get; set; }
    public List<WoundPose> _potentialWoundsPoses { get; set; } = new();
    public SplintersTray? tray { get; set; }
    public PincersInstrument? pincersInstrument { get; set; }
    public CottonWoolInstrument? cottonDiskInstrument { get; set; }

    /// <summary>
    /// Starts at Undefined so that the first report, Untouched at the end of StartAsync, differs
    /// from it and isn't dropped as a repeat.
    /// </summary>
    public WoundState _lastState { get; private set; } = WoundState.Undefined;
    private MiniGamesTutorial? _tutorial;
    /// <summary>
    /// Pose is the index in _potentialWoundsPoses, not the spawn order, since the hand's targets
    /// are numbered by it. Nothing here takes an entry out when its wound destroys itself, so check
    /// IsAlive before using Wound.
    /// </summary>
    public List<(int Pose, WoundState State, SplinterWound Wound)> _remainingSplinters { get; } = new();
    public List<Splinter> Splinters { get; } = new();
    public int _splintersSetedCount { get; private set; }
    /// <summary>
    /// WoundsCount times SplinterWound.MaxCleanTimes, 5 * 5 = 25; if either changes this must
    /// follow, or the second step completes at the wrong wipe.
    /// </summary>
    private readonly float _maxCottonWoolProgressValue = 25;
    public float _currentCottonWoolProgressValue { get; private set; }
    private bool _wasSplinterPullOutedTutor;

    public Task? Starting { get; private set; }

    private static MiniGamesController? Controller => MiniGamesController.HasInstance ? MiniGamesController.Instance : null;

    protected override void Start()
    {
        Starting = StartAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    private static void NoController() => CoreLogger.Instance.Log(NoControllerMessage, CoreLogType.Error);

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            // The wait is cancelled if this object is destroyed first; nothing has been placed or
            // subscribed by then, so returning is enough.
            return;
        }
        if (Controller is not { } controller)
        {
            NoController();
            return;
        }
        controller.MiniGameProgressbar?.Init();
        if (tray is { } dish) dish.OnSplinterSet += () => MiniGameAudio.Play(MiniGamesSounds.splinter_down);
        var free = new List<WoundPose>(_potentialWoundsPoses);
        // Needs at least WoundsCount places: with fewer, or with a template missing, the loop
        // stops early and the counts that complete the steps, 5 pulls and 25 wipes, aren't
        // reached.
        for (int i = 0; i < WoundsCount && free.Count > 0 && splinterPrototype is { } splinterTemplate && woundPrototype is { } woundTemplate; i++)
        {
            var pose = free[Runtime.Random.Next(free.Count)];
            // Looked up in the full list because free shrinks as places are taken; place 6 keeps
            // hand target 4 + 6 = 10 whatever was drawn before it.
            var index = _potentialWoundsPoses.IndexOf(pose);
            var splinter = Placed(splinterTemplate.GameObject, pose).GetComponent<Splinter>()!;
            pose.SetSplinter(splinter);
            splinter.OnPullOutFail += PlayHurtAnim;
            splinter.isInteractionAvailable = IsInteractionAvailable;
            splinter.id = i;
            splinter.OnWoundStateChange += OnStateChanged;
            var wound = Placed(woundTemplate.GameObject, pose).GetComponent<SplinterWound>()!;
            pose.SetSplinterWound(wound);
            splinter.WoundLink = wound;
            wound.id = i;
            _remainingSplinters.Add((index, WoundState.Untouched, wound));
            Splinters.Add(splinter);
            wound.OnWoundHealed += OnStateChanged;
            wound.OnWoundStateChange += OnProgressChanged;
            // Taking the place out keeps two splinters off one spot.
            free.Remove(pose);
        }
        if (pincersInstrument is { } pincers)
        {
            pincers.OnActivate += () =>
            {
                if (_lastState == WoundState.SplinterPullOuted) HideAndRestart();
            };
            pincers.OnDragEvent += () =>
            {
                if (_lastState == WoundState.Untouched) HideAndRestart();
            };
            pincers.OnDeactivate += PincersReleased;
            pincers.OnSplinterRemoved += SplinterPulled;
        }
        if (cottonDiskInstrument is { } disk)
            disk.OnDragEvent += () =>
            {
                if (_lastState == WoundState.NotHealed) HideAndRestart();
            };
        _tutorial = controller.MiniGameTutorial;
        OnStateChanged(WoundState.Untouched, true);
    }

    /// <summary>A copy of the template at the place's world position and rotation.</summary>
    private static GameObject Placed(GameObject template, WoundPose pose)
    {
        var copy = Instantiate(template);
        copy.Transform.Position = pose.Transform.Position;
        copy.Transform.Rotation = pose.Transform.Rotation;
        return copy;
    }

    /// <summary>False while the paw flinches.</summary>
    public bool IsInteractionAvailable()
    {
        if (pawAnimator is null) return true;
        return !pawAnimator.GetCurrentAnimatorClipInfo(0).Any(c => c.Clip?.Name == HurtName);
    }

    public void PlayHurtAnim(Splinter _) => pawAnimator?.SetTrigger(HurtName);

    private void Hint(int start, bool instant, int final, int effect = 0) =>
        _tutorial?.ChangeTutorialActionState(start, instant, 0, instant, true, final, (TutorialHandEndPointEffects)effect);

    private void HideAndRestart()
    {
        _tutorial?.HideHand(false);
        _tutorial?.RepeatCheckTutorialAction(true);
    }

    private void HideAndStop()
    {
        _tutorial?.HideHand(false);
        _tutorial?.RepeatCheckTutorialAction(false);
    }

    public void OnStateChanged(WoundState state, bool instant)
    {
        if (state == _lastState) return;
        _lastState = state;
        switch (state)
        {
            case WoundState.Untouched:
                var first = _remainingSplinters.FindIndex(s => s.State == WoundState.Untouched);
                if (first >= 0) Hint((int)SplintersTutorialState.Pincers, instant, 4 + _remainingSplinters[first].Pose);
                break;
            case WoundState.UnderPincers:
                Hint((int)SplintersTutorialState.Pincers, instant, (int)SplintersTutorialState.PullOut);
                break;
            case WoundState.SplinterPullOuted:
                // The way to the tray is shown here once per game, for the first splinter pulled;
                // PincersReleased can still show it again.
                if (_wasSplinterPullOutedTutor) break;
                _wasSplinterPullOutedTutor = true;
                Hint((int)SplintersTutorialState.Pincers, instant, (int)SplintersTutorialState.Tray);
                break;
            case WoundState.NotHealed:
                HideAndStop();
                // Only the fifth pull frees the cotton disk, so SplinterPulled must raise the
                // count before it reports NotHealed.
                if (_splintersSetedCount == WoundsCount && cottonDiskInstrument is { } disk) disk.IsAvailable = true;
                break;
            case WoundState.Healed:
                HideAndStop();
                break;
        }
    }

    private void PincersReleased()
    {
        // Let go with a splinter still held: the hand points from the tweezers to the tray.
        if (pincersInstrument?.HoldedSplinter is not null)
        {
            Hint((int)SplintersTutorialState.Pincers, true, (int)SplintersTutorialState.Tray);
            return;
        }
        if (_splintersSetedCount != WoundsCount) return;
        // Healed wounds have destroyed themselves, hence the IsAlive test before IsCleaned is
        // read.
        var dirty = _remainingSplinters.FindIndex(s => s.Wound.IsAlive() && !s.Wound.IsCleaned);
        var pose = dirty >= 0 ? _remainingSplinters[dirty].Pose : -1;
        Hint((int)SplintersTutorialState.CottonDisk, true, 4 + pose, effect: 1);
    }

    private void SplinterPulled()
    {
        _splintersSetedCount++;
        OnStateChanged(WoundState.NotHealed, true);
        if (_splintersSetedCount != WoundsCount) return;
        if (Controller is { } controller) controller.CompleteMiniGameStep();
        else NoController();
    }

    /// <summary>One accepted wipe: the second half of the bar fills, the 25th wipe completes the game.</summary>
    public void OnProgressChanged()
    {
        _currentCottonWoolProgressValue++;
        // The first wipe gives 0.5 + 0.5 * 1 / 25 = 0.52 and the 25th gives 1. SplinterWound
        // raises its event before it adds to its own cleanTimes, so that count is still one behind
        // here.
        if (Controller is { } controller) controller.SetMiniGameStepProgress(0.5f + 0.5f * _currentCottonWoolProgressValue / _maxCottonWoolProgressValue, 0.2f);
        else NoController();
        if (MathF.Abs(_currentCottonWoolProgressValue - _maxCottonWoolProgressValue) > 1e-4f) return;
        _currentCottonWoolProgressValue = 0;
        if (Controller is { } done) done.CompleteMiniGameStep();
        else NoController();
    }
}
