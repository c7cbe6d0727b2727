using Engine.Particles;
using Engine.Physics;
using Game.Kernel.Audio;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>The soap: rubbed over the pet in the soap step, it soaps it up and lays white foam on the spots it passes.</summary>
public sealed class SoapInstrument : ShowerBaseInstrument
{
    public ParticleSystem? _foamFXTemplate { get; set; }

    /// <summary>The completed-step index during which the soap lays foam.</summary>
    public int _foamFXStepIndex { get; set; }

    public int _lastCompletedStepIndex { get; private set; } = -1;

    private readonly LoopSound _sound = new(MiniGamesSounds.sh_soap, PlayOperationExistBehaviour.UseFromConfig);
    private MainMenuMiniGamesController? _listened;

    public bool IsSoundPlaying => _sound.IsPlaying;

    public override bool RunInstrument()
    {
        if (!base.RunInstrument()) return false;
        Detach();
        _listened = MainMenuMiniGamesController.Instance;
        _listened.OnStepCompleted += StepCompletedHandler;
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

    protected override void RaycastObject(RaycastHit hit)
    {
        if (_foamFXStepIndex != _lastCompletedStepIndex || _foamFXTemplate is null) return;
        hit.Collider.GetComponent<FXSpawner>()?.SpawnSystem(_foamFXTemplate);
    }

    protected override void Rub()
    {
        if (_tutorial is not { CurrentAction: (int)ShowerTutorialStep.SoapCat }) return;
        HideHandWhileRubbing(InstrumentForShower.Soap);
        if (!MovedOverPet(_sound.Stop)) return;
        var amount = _zadarSoap!.ToMakeSoapOrShampoo(true);
        AddProgress(ZadarSoap.SoapOrShampooStep);
        _sound.Play();
        if (amount < 1f) return;
        _sound.Stop();
        CompleteStep();
        MiniGameAudio.Play(GameSounds.Pop_2);
        NextHand(InstrumentForShower.Loof);
    }

    /// <summary>Every release silences the soap (also one made while the game is paused).</summary>
    protected override void OnReleased() => _sound.Stop();
}
