using Engine.Loop;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Dims the screen around what a tutorial step shows and takes it away again. Both kinds run the same apply and clear
/// sequences on the background mask; the cell locker also raises and locks board cells.
/// </summary>
public abstract class InputLocker
{
    public const float ApplyMaskTime = 0.35f;
    public const float FastApplyMaskTime = 0.01f;
    public const int MaskCellOrder = 15;
    public const int MaskBackOrder = 10;

    protected readonly TimeScaleController _timeScaleController;
    protected readonly BackgroundMaskController _backgroundMaskController;
    protected List<CellMaskEntry?>? _current;

    protected InputLocker(TimeScaleController timeScaleController, BackgroundMaskController backgroundMaskController)
    {
        _timeScaleController = timeScaleController ?? throw new ArgumentNullException(nameof(timeScaleController));
        _backgroundMaskController = backgroundMaskController ?? throw new ArgumentNullException(nameof(backgroundMaskController));
    }

    /// <summary>True from the start of an apply until the end of a clear.</summary>
    public bool IsLocked { get; protected set; }

    /// <summary>True while an apply or clear of this locker runs.</summary>
    public bool IsAnim { get; protected set; }

    /// <summary>The list applied last; null when cleared.</summary>
    public IReadOnlyList<CellMaskEntry?>? Current => _current;

    /// <param name="lockInput">Accepted for the callers; the lockers do not use it.</param>
    public abstract Task ApplyMaskAsync(List<CellMaskEntry?> masks, List<AnimationMask>? animationMasks, TutorialMaskType maskType,
        TutorialMaskType invertMaskType, CancellationToken token, float time = ApplyMaskTime, bool isInstant = false, bool useMask = true, bool lockInput = true);

    /// <summary>Fades the mask out in <see cref="ApplyMaskTime"/>, or <see cref="FastApplyMaskTime"/> when <paramref name="defaultMaskTime"/> is false.</summary>
    public abstract Task ClearMaskAsync(CancellationToken token, bool defaultMaskTime = true);

    public Task ApplyAnimationMaskOnlyAsync(List<AnimationMask>? animationMasks, CancellationToken token, float applyTime) =>
        _backgroundMaskController.ApplyAnimationMaskOnlyAsync(animationMasks, token, applyTime);

    public Task ClearAnimationMaskOnlyAsync(CancellationToken token, float applyTime) =>
        _backgroundMaskController.ClearAnimationMaskOnlyAsync(token, applyTime);

    protected List<AnimationMask>? ShownAnimationMasks => _backgroundMaskController.AnimationMasks;

    /// <summary>The current layers fade from <c>MaxAlpha</c> to 0 on the board's time; false when cancelled.</summary>
    protected async Task<bool> FadeOutAsync(CancellationToken token, float fadeTime)
    {
        var time = 0f;
        var shown = ShownAnimationMasks;
        while (time < fadeTime)
        {
            var share = 1 - time / fadeTime;
            if (shown is not null)
                foreach (var mask in shown) mask.UpdateMask(share);
            _backgroundMaskController.SetMaskAlpha(_backgroundMaskController.MaxAlpha * share);
            time += EngineRuntime.Current.Time.DeltaTime * _timeScaleController.TimeScale.Value;
            if (!await BackgroundMaskController.NextFrameAsync(token)) return false;
        }
        return true;
    }

    /// <summary>The end of a clear that the two lockers share: layers off, animation masks closed and dropped.</summary>
    protected void FinishFadeOut()
    {
        _backgroundMaskController.SetMaskAlpha(0);
        _backgroundMaskController.SetCurrentMaskVisible(false);
        if (ShownAnimationMasks is { } shown)
            foreach (var mask in shown) mask.CompleteHideMask();
        _backgroundMaskController.AnimationMasks = null;
        _current = null;
    }
}
