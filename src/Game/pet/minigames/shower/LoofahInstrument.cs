/*
 * Turns the number of distinct foam spots rubbed into progress for the loofah steps. RunInstrument
 * subscribes to step completions, which tell the tool which step it is in; RaycastObject then lays
 * that step's foam and records the spot. Rub converts the count to a ratio, passes it to the
 * progress, dirt and lather effects, and at 1 clears the count and completes the step.
 */
using Engine.Particles;
using Engine.Physics;
using Game.Kernel.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The loofah: in its two steps it lays the step's foam on each spot it rubs, and the step ends once 80 % of the pet's
/// spots are rubbed; it takes dirt off as it goes, and in the second step the shampoo lather too.
/// </summary>
public sealed class LoofahInstrument : ShowerBaseInstrument
{
    /// <summary>A foam the loofah lays in one step.</summary>
    public sealed record FoamFXItem(int StepIndex, ParticleSystem FoamFXTemplate);

    public List<FoamFXItem> _foamFXItems { get; set; } = [];
    /// <summary>
    /// Compared with the last completed index plus one, so at 5 the lather fades once step 4 has
    /// completed.
    /// </summary>
    public int _cleanShampooLoofahindex { get; set; } = 5;
    public float _minFxSpawnersCountRatioToStepComplete { get; set; } = 0.8f;

    public ShowerGameController? _controller { get; private set; }
    public int _lastCompletedStepIndex { get; private set; }

    private readonly HashSet<FXSpawner> _spawnedFoamFXItems = [];
    private float _lastMakeLoof;
    private readonly LoopSound _sound = new(MiniGamesSounds.sh_washcloth, PlayOperationExistBehaviour.ResumeOrIgnore);
    private MainMenuMiniGamesController? _listened;

    public bool IsSoundPlaying => _sound.IsPlaying;
    public int RubbedSpots => _spawnedFoamFXItems.Count;

    protected override string MissingControllerText => Game.Pet.Minigames.MiniGamesController.NoControllerError;

    public override bool RunInstrument()
    {
        if (!base.RunInstrument()) return false;
        // Dropping any earlier subscription first keeps a repeated run from registering the
        // handler twice.
        Detach();
        _listened = MainMenuMiniGamesController.Instance;
        _listened.OnStepCompleted += StepCompletedHandler;
        _controller = _listened.TargetContoroller as ShowerGameController;
        return true;
    }

    public void StepCompletedHandler(int index) => _lastCompletedStepIndex = index;

    protected override void OnDisable()
    {
        base.OnDisable();
        Detach();
    }

    private void Detach()
    {
        if (_listened is null) return;
        _listened.OnStepCompleted -= StepCompletedHandler;
        _listened = null;
    }

    private static bool IsLoofahStep(int action) => action is (int)ShowerTutorialStep.LoofSoap or (int)ShowerTutorialStep.LoofShampoo;

    protected override void RaycastObject(RaycastHit hit)
    {
        // A spot counts once per step, however often the ray hits it.
        if (hit.Collider.GetComponent<FXSpawner>() is not { } spot || _spawnedFoamFXItems.Contains(spot)) return;
        // If no foam is configured for the current step, the spot is neither foamed nor counted.
        var item = _foamFXItems.FirstOrDefault(i => i.StepIndex == _lastCompletedStepIndex + 1);
        if (item is null) return;
        spot.SpawnSystem(item.FoamFXTemplate);
        _spawnedFoamFXItems.Add(spot);
    }

    private float Ratio()
    {
        int spots = _controller?.FxSpawners.Count ?? 0;
        // With 10 spots and a threshold of 0.8, 4 rubbed give 0.5 and 8 give 1; all 10 would give
        // 1.25. No spots give 0.
        return spots == 0 ? 0f : _spawnedFoamFXItems.Count / (float)spots / _minFxSpawnersCountRatioToStepComplete;
    }

    protected override void Rub()
    {
        if (_tutorial is not { } tutorial || !IsLoofahStep(tutorial.CurrentAction)) return;
        HideHandWhileRubbing(InstrumentForShower.Loof);
        if (!MovedOverPet(_sound.Stop)) return;
        var ratio = Ratio();
        // Only the increase is added: going from 0.5 to 0.625 adds 0.125. Rubbing without a new
        // spot adds nothing.
        if (ratio > _lastMakeLoof)
        {
            AddProgress(ratio - _lastMakeLoof);
            _lastMakeLoof = ratio;
            _sound.Play();
        }
        _controller?.DecreaseDirtAlpha(0, ratio);
        if (_lastCompletedStepIndex + 1 == _cleanShampooLoofahindex) _controller?.CleanShampooEffectProgress(ratio);
        if (ratio < 1f) return;
        _sound.Stop();
        _lastMakeLoof = 0;
        _isInstrumentUsingStart = false;
        // Spots left in the set would be skipped by RaycastObject in the next loofah step.
        _spawnedFoamFXItems.Clear();
        CompleteStep();
        // CurrentAction is read again here, since completing the step may have changed it.
        if (IsLoofahStep(tutorial.CurrentAction))
            tutorial.ChangeTutorialActionState((int)InstrumentForShower.Shower, true, 1, true, false, (int)InstrumentForShower.Shower);
    }

    protected override void OnReleased()
    {
        _sound.Stop();
        _tutorial?.RepeatCheckTutorialAction(true);
    }
}
