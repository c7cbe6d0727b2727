/*
 * Moves the dimming from one mask to another in two halves: what is shown fades out, the stored
 * lists are swapped, then the new mask fades in. Clearing runs only a fade-out. Both paths keep
 * IsAnim true while they work, and a cancelled token ends an apply after whichever half was
 * running.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>The locker without cells: it runs the dimming's apply and clear sequences and touches no board cell.</summary>
public sealed class MaskLocker : InputLocker
{
    public MaskLocker(TimeScaleController timeScaleController, BackgroundMaskController backgroundMaskController)
        : base(timeScaleController, backgroundMaskController)
    {
    }

    public override async Task ApplyMaskAsync(List<CellMaskEntry?> masks, List<AnimationMask>? animationMasks, TutorialMaskType maskType,
        TutorialMaskType invertMaskType, CancellationToken token, float time = ApplyMaskTime, bool isInstant = false, bool useMask = true, bool lockInput = true)
    {
        ArgumentNullException.ThrowIfNull(masks);
        IsLocked = true;
        IsAnim = true;
        var bg = _backgroundMaskController;
        if (useMask)
        {
            bg.SetupMask(maskType, invertMaskType);
            bg.SetNextMaskVisible(true);
        }
        var fadeTime = isInstant ? 0f : time;
        // Taken before _current is replaced below, because the later test needs to know whether
        // the old mask held cells.
        var hadCells = _current is { Count: > 0 };
        if (hadCells || ShownAnimationMasks is { Count: > 0 })
        {
            bg.SetCurrentMaskVisible(true);
            var shown = ShownAnimationMasks;
            if (shown is not null)
                foreach (var mask in shown) mask.HideMask();
            await bg.ChangeMaskAsync(token, fadeTime, false);
            if (shown is not null)
                foreach (var mask in shown) mask.CompleteHideMask();
            if (token.IsCancellationRequested) return;
        }
        // An earlier mask keeps the current layer visible even if its list was empty; with
        // _current null the layer stays hidden until the end.
        bg.SetCurrentMaskVisible(_current is not null);
        bg.AnimationMasks = animationMasks;
        _current = masks;
        // The fade-in is skipped only when a filled list gives way to nothing: two old entries, no
        // new ones and no animation masks skip it, while an empty list following an empty list
        // still runs it.
        if (!(hadCells && masks.Count == 0 && animationMasks is not { Count: > 0 }))
        {
            if (animationMasks is not null)
                foreach (var mask in animationMasks) mask.ShowMask();
            await bg.ChangeMaskAsync(token, fadeTime, true);
            if (animationMasks is not null)
                foreach (var mask in animationMasks) mask.CompleteShowMask();
            if (token.IsCancellationRequested) return;
        }
        bg.SetMaskAlpha(bg.MaxAlpha);
        bg.SetCurrentMaskVisible(true);
        bg.SetNextMaskVisible(false);
        IsAnim = false;
    }

    public override async Task ClearMaskAsync(CancellationToken token, bool defaultMaskTime = true)
    {
        IsAnim = true;
        if (ShownAnimationMasks is { } shown)
            foreach (var mask in shown) mask.HideMask();
        // A false result stops here, so the lock is released only after FinishFadeOut has run.
        if (!await FadeOutAsync(token, defaultMaskTime ? ApplyMaskTime : FastApplyMaskTime)) return;
        FinishFadeOut();
        IsLocked = false;
        IsAnim = false;
    }
}
