using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>
/// The tutorial's dimming: a pair of full-screen layers per screen area in two lists (masks and inverted masks), the
/// selected pairs faded together, and the animation masks shown with the fades. The lockers decide what stands; this
/// only draws it. Its object is also where the tutorial's board pointers and description tags are looked up.
/// </summary>
public class BackgroundMaskController : Behaviour
{
    private TimeScaleController? _timeScaleController;
    private BackgroundMaskInfo? _currentMaks;
    private BackgroundMaskInfo? _currentInvertMaks;

    public BackgroundColorInfo BackgroundStyle { get; set; } = new();

    public List<BackgroundMaskInfo> Masks { get; private set; } = new();

    public List<BackgroundMaskInfo> InvertedMasks { get; private set; } = new();

    /// <summary>The animation masks now shown; null after a clear.</summary>
    public List<AnimationMask>? AnimationMasks { get; set; } = new();

    public bool IsLocked { get; private set; }

    public bool IsAnim { get; private set; }

    public float MaxAlpha => BackgroundStyle.MaxAlpha;

    /// <summary>The pair selected from the masks, or null.</summary>
    public BackgroundMaskInfo? CurrentMask => _currentMaks;

    /// <summary>The pair selected from the inverted masks, or null.</summary>
    public BackgroundMaskInfo? CurrentInvertMask => _currentInvertMaks;

    [Inject]
    public void Construct(TimeScaleController timeScaleController) => _timeScaleController = timeScaleController;

    protected override void Awake()
    {
        foreach (var pair in Masks.Concat(InvertedMasks))
        {
            pair.CurrentMask.SetActive(false);
            pair.NextMask.SetActive(false);
        }
    }

    /// <summary>Selects the pair of each list for the two types, switching off the pairs selected before.</summary>
    public virtual void SetupMask(TutorialMaskType maskType, TutorialMaskType invertMaskType)
    {
        Deactivate(_currentMaks);
        _currentMaks = Masks.FirstOrDefault(m => m.Type == maskType);
        Deactivate(_currentInvertMaks);
        _currentInvertMaks = InvertedMasks.FirstOrDefault(m => m.Type == invertMaskType);
    }

    public void SetCurrentMaskVisible(bool visible)
    {
        _currentMaks?.CurrentMask.SetActive(visible);
        _currentInvertMaks?.CurrentMask.SetActive(visible);
    }

    public void SetNextMaskVisible(bool visible)
    {
        _currentMaks?.NextMask.SetActive(visible);
        _currentInvertMaks?.NextMask.SetActive(visible);
    }

    /// <summary>The alpha of the selected current layers; the next layers keep theirs.</summary>
    public void SetMaskAlpha(float alpha)
    {
        if (_currentMaks is { } mask) BackgroundMaskInfo.SetAlpha(mask.CurrentMask, alpha);
        if (_currentInvertMaks is { } invert) BackgroundMaskInfo.SetAlpha(invert.CurrentMask, alpha);
    }

    /// <summary>One transition of both selected pairs. It never reaches its end value: the lockers set the end state.</summary>
    public Task ChangeMaskAsync(CancellationToken token, float applyTime, bool isShow) =>
        Task.WhenAll(ChangePairAsync(_currentMaks, token, applyTime, isShow), ChangePairAsync(_currentInvertMaks, token, applyTime, isShow));

    /// <summary>Swaps the shown animation masks without touching the layers; its fade runs on unscaled frame time.</summary>
    public async Task ApplyAnimationMaskOnlyAsync(List<AnimationMask>? animationMasks, CancellationToken token, float applyTime)
    {
        IsLocked = true;
        IsAnim = true;
        if (AnimationMasks is { Count: > 0 } shown)
        {
            foreach (var mask in shown) mask.HideMask();
            await AnimationFadeAsync(false, token, applyTime);
            foreach (var mask in shown) mask.CompleteHideMask();
            if (token.IsCancellationRequested) return;
        }
        AnimationMasks = animationMasks;
        if (animationMasks is not { Count: > 0 })
        {
            IsAnim = false;
            return;
        }
        foreach (var mask in animationMasks) mask.ShowMask();
        await AnimationFadeAsync(true, token, applyTime);
        foreach (var mask in animationMasks) mask.CompleteShowMask();
        if (token.IsCancellationRequested) return;
        IsAnim = false;
    }

    /// <summary>Fades out and drops the shown animation masks.</summary>
    public async Task ClearAnimationMaskOnlyAsync(CancellationToken token, float applyTime)
    {
        IsAnim = true;
        var shown = AnimationMasks;
        if (shown is not null)
            foreach (var mask in shown) mask.HideMask();
        var time = 0f;
        while (time < applyTime)
        {
            if (shown is not null)
                foreach (var mask in shown) mask.UpdateMask(1 - time / applyTime);
            time += DeltaTime * TimeScale;
            if (!await NextFrameAsync(token)) return;
        }
        if (shown is not null)
            foreach (var mask in shown) mask.CompleteHideMask();
        AnimationMasks = null;
        IsLocked = false;
        IsAnim = false;
    }

    private async Task ChangePairAsync(BackgroundMaskInfo? pair, CancellationToken token, float applyTime, bool isShow)
    {
        if (pair is null) return;
        var time = 0f;
        var color = BackgroundStyle.Color;
        while (time < applyTime)
        {
            var t = time / applyTime;
            var nextAlpha = t * MaxAlpha;
            var currentAlpha = BackgroundStyle.MaskCurve.Evaluate(nextAlpha);
            if (AnimationMasks is { } masks)
                foreach (var mask in masks) mask.UpdateMask(isShow ? t : 1 - t);
            BackgroundMaskInfo.SetColor(pair.CurrentMask, color, currentAlpha);
            BackgroundMaskInfo.SetColor(pair.NextMask, color, nextAlpha);
            time += DeltaTime * TimeScale;
            if (!await NextFrameAsync(token)) return;
        }
    }

    private async Task AnimationFadeAsync(bool isShow, CancellationToken token, float applyTime)
    {
        var time = 0f;
        while (time < applyTime)
        {
            var t = time / applyTime;
            if (AnimationMasks is { } masks)
                foreach (var mask in masks) mask.UpdateMask(isShow ? t : 1 - t);
            // This fade alone follows the frame time without the board's time scale.
            time += DeltaTime;
            if (!await NextFrameAsync(token)) return;
        }
    }

    private static float DeltaTime => EngineRuntime.Current.Time.DeltaTime;

    private float TimeScale => _timeScaleController?.TimeScale.Value ?? 1f;

    /// <summary>Waits a frame; false when the token ended the wait.</summary>
    internal static async Task<bool> NextFrameAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        return !token.IsCancellationRequested;
    }

    private static void Deactivate(BackgroundMaskInfo? pair)
    {
        if (pair is null) return;
        pair.CurrentMask.SetActive(false);
        pair.NextMask.SetActive(false);
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Masks = Masks.Select(m => new BackgroundMaskInfo(m.Type, Remapped(copies, m.CurrentMask)!, Remapped(copies, m.NextMask)!)).ToList();
        InvertedMasks = InvertedMasks.Select(m => new BackgroundMaskInfo(m.Type, Remapped(copies, m.CurrentMask)!, Remapped(copies, m.NextMask)!)).ToList();
        AnimationMasks = new();
    }
}
