using System.Numerics;
using Game.Kernel.Audio;
using R3;

namespace Game.Pet.Minigames;

/// <summary>The bath towel: rubbed over the pet in the last step it dries it, the fur glinting as it goes.</summary>
public sealed class BathtowelInstrument : ShowerBaseInstrument
{
    /// <summary>The drying amount after each counted rub.</summary>
    public Subject<float> ProgressSubject { get; } = new();

    public Vector3 _defaultPosition { get; private set; }

    private readonly LoopSound _sound = new(MiniGamesSounds.sh_towel, PlayOperationExistBehaviour.ResumeOrIgnore);

    public bool IsSoundPlaying => _sound.IsPlaying;

    protected override string MissingControllerText => Game.Pet.Minigames.MiniGamesController.NoControllerError;

    protected override void OnCreated()
    {
        base.OnCreated();
        _defaultPosition = Position;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.Position = _defaultPosition;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ProgressSubject.Dispose();
    }

    protected override void Rub()
    {
        if (_tutorial is not { CurrentAction: (int)ShowerTutorialStep.BathtowellCat } || !RoomTakesInput) return;
        HideHandWhileRubbing(InstrumentForShower.Bathtowel);
        if (!MovedOverPet(_sound.Stop)) return;
        var amount = _zadarSoap!.ToMakeBathTowell();
        AddProgress(ZadarSoap.BathtowellStep);
        ProgressSubject.OnNext(amount);
        _sound.Play();
        if (amount < 1f) return;
        _sound.Stop();
        _isInstrumentUsingStart = false;
        CompleteStep();
    }

    /// <summary>Every release silences the towel (also one made while the game is paused).</summary>
    protected override void OnReleased() => _sound.Stop();
}
