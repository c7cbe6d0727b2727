using System.Numerics;
using Engine.Loop;
using Engine.Tasks;
using Engine.Tweening;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;

namespace Game.Pet.Shell.Crateway;

/// <summary>
/// The puzzle's lose popup in the pet game: the way back to the room grows in with the restart button once the revive
/// bar has emptied, and while the revive would be paid with a video (none owned, a rewarded revive offer standing) the
/// revive button's label starts with the video icon, its one video mark; an owned revive's button shows its count and
/// no video mark.
/// </summary>
public class TidewellCratewayGameplayLosePopup : CratewayGameplayLosePopup
{
    public const string ReviveFormat = "<sprite=0> {0}";
    public const float GrowSeconds = 1f;

    protected override void Initialize()
    {
        base.Initialize();
        if (ExitButton is { IsDestroyed: false } exit) exit.Transform.LocalScale = Vector3.Zero;
    }

    public override void ApplyLocalization()
    {
        base.ApplyLocalization();
        if (ReviveCaption is { } revive)
            revive.Text = ReviveFace == ReviveState.Reward ? string.Format(ReviveFormat, Translated(ReviveKey)) : Translated(ReviveKey);
    }

    /// <summary>The base's face, then the caption for it: the label's video icon stands for the base's video marker.</summary>
    protected override void ApplyReviveState(int count)
    {
        base.ApplyReviveState(count);
        Ads?.SetActive(false);
        ApplyLocalization();
    }

    /// <summary>The bar runs from full to empty over the revive time; then restart becomes usable and fades in while the exit grows with a back-out ease.</summary>
    public override void AnimateReviveRestart()
    {
        if (ReviveProgress is { } bar) bar.FillAmount = 1;
        _ = SequenceAsync(Math.Max(0f, ProgressConfig?.ReviveTime ?? 10f), AppCancellationToken);
    }

    private async Task SequenceAsync(float seconds, CancellationToken token)
    {
        try
        {
            var time = EngineRuntime.Current.Time;
            for (var elapsed = 0f; elapsed < seconds && !IsDestroyed; elapsed += time.DeltaTime)
            {
                if (ReviveProgress is { } bar) bar.FillAmount = 1 - elapsed / seconds;
                await FrameTasks.NextFrame(token);
            }
            if (IsDestroyed) return;
            if (ReviveProgress is { } empty) empty.FillAmount = 0;
            if (RestartGroup is { } group) group.Interactable = true;
            for (var elapsed = 0f; elapsed < GrowSeconds && !IsDestroyed; elapsed += time.DeltaTime)
            {
                Show(elapsed / GrowSeconds);
                await FrameTasks.NextFrame(token);
            }
            if (!IsDestroyed) Show(1);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Show(float t)
    {
        if (RestartGroup is { } group) group.Alpha = t;
        if (ExitButton is { IsDestroyed: false } exit) exit.Transform.LocalScale = Vector3.One * EaseFunctions.Evaluate(Ease.OutBack, t);
    }
}
