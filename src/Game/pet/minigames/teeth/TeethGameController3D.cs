using Engine.Animation;
using Engine.Tasks;

namespace Game.Pet.Minigames;

/// <summary>The teeth game's 3D form: the pet opens wide at the first instrument drag, shakes its head at a refused press and grins when its teeth are clean.</summary>
public sealed class TeethGameController3D : TeethGameController
{
    public const string StateInt = "State";
    public const string DeniedTrigger = "Denied";
    public const float GrinSeconds = 1f;

    public static readonly int StateAnimatorId = Animator.StringToHash(StateInt);

    public Animator? _zadarAnimator { get; set; }

    public ZadarAnimState CurrentZadarAnimState { get; private set; } = ZadarAnimState.BeforeCleaning;

    /// <summary>The wait between the grin and the step's completion, if started.</summary>
    public Task? Finishing { get; private set; }

    protected override void OnStarted()
    {
        foreach (var instrument in _teethInstruments) instrument.OnDragEvent += ToolDragHandler;
    }

    private void ToolDragHandler()
    {
        foreach (var instrument in _teethInstruments) instrument.OnDragEvent -= ToolDragHandler;
        if (CurrentZadarAnimState == ZadarAnimState.BeforeCleaning) SetState(ZadarAnimState.Cleaning);
    }

    private void SetState(ZadarAnimState state)
    {
        CurrentZadarAnimState = state;
        _zadarAnimator?.SetInteger(StateAnimatorId, (int)state);
    }

    public override void DeniedHandler() => _zadarAnimator?.SetTrigger(DeniedTrigger);

    public override void ProcessClearComplete()
    {
        SetState(ZadarAnimState.AfterCleaning);
        Finishing = FinishAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Finishing);
    }

    private async Task FinishAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(GrinSeconds, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        base.ProcessClearComplete();
    }
}
