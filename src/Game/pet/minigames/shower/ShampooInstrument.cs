using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Game.Kernel.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The shampoo bottle: held, it tips over and runs its jet; rubbed over the pet in the shampoo step it spreads the
/// lather, and it leaves shampoo foam on every spot it passes.
/// </summary>
public sealed class ShampooInstrument : ShowerBaseInstrument
{
    public ParticleSystem? _foamFXTemplate { get; set; }
    public Vector3 _defaultContentPosition { get; set; }
    public Vector3 _defaultContentRotation { get; set; }
    public Vector3 _activeContentPosition { get; set; } = new(0, 0.1f, 0);
    public Vector3 _activeContentRotation { get; set; } = new(180, 180, 0);
    public ShowerFluidJetController? _showerFluidJetController { get; set; }

    public ShowerGameController? _controller { get; private set; }

    private readonly LoopSound _sound = new(MiniGamesSounds.sh_powder, PlayOperationExistBehaviour.ResumeOrIgnore);

    public bool IsSoundPlaying => _sound.IsPlaying;

    public override bool RunInstrument()
    {
        if (!base.RunInstrument()) return false;
        _controller = MainMenuMiniGamesController.Instance.TargetContoroller as ShowerGameController;
        return true;
    }

    protected override void OnPressed()
    {
        base.OnPressed();
        _showerFluidJetController?.SetEmissionActive(true);
        RotateShampoo();
    }

    public void RotateShampoo() => Pose(_activeContentPosition, _activeContentRotation);

    public void ResetShampooRotation() => Pose(_defaultContentPosition, _defaultContentRotation);

    private void Pose(Vector3 position, Vector3 euler)
    {
        if (_contentTransform is not { } content) return;
        content.LocalPosition = position;
        content.LocalEulerAngles = euler;
    }

    /// <summary>The bottle keeps its pose.</summary>
    protected override void RotateToObject(Ray ray, RaycastHit hit)
    {
    }

    protected override void RaycastObject(RaycastHit hit)
    {
        if (_foamFXTemplate is not null) hit.Collider.GetComponent<FXSpawner>()?.SpawnSystem(_foamFXTemplate);
    }

    protected override void Rub()
    {
        if (_tutorial is not { CurrentAction: (int)ShowerTutorialStep.ShampooCat }) return;
        if (_zadarSoap is null)
        {
            _sound.Stop();
            return;
        }
        HideHandWhileRubbing(InstrumentForShower.Shampoo);
        if (!MovedOverPet(_sound.Stop)) return;
        var amount = _zadarSoap!.ToMakeSoapOrShampoo(false);
        AddProgress(ZadarSoap.SoapOrShampooStep);
        _controller?.ShampooEffectProgress(amount);
        _sound.Play();
        if (amount < 1f) return;
        _sound.Stop();
        CompleteStep();
        NextHand(InstrumentForShower.Loof);
    }

    /// <summary>Every release silences the bottle, stops its jet and stands it up again (also while the game is paused).</summary>
    protected override void OnReleased()
    {
        _sound.Stop();
        _showerFluidJetController?.SetEmissionActive(false);
        ResetShampooRotation();
        if (_tutorial is not null && RoomTakesInput) _tutorial.RepeatCheckTutorialAction(true);
    }
}
