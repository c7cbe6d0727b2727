#if DEVELOPMENT
using Engine.Objects;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>What the review scene's buttons do: each calls the shower's own operations.</summary>
public sealed class ShowerPetReview : Behaviour
{
    public ShowerPetTemplate.Parts? Parts { get; set; }

    /// <summary>The camera that keeps the tub in view above the buttons, whatever the window's shape.</summary>
    public Engine.Ui.Cameras.Camera? Camera { get; set; }

    /// <summary>The point the camera frames and the room around it (world units: the tub with the duck, the pet and the water head).</summary>
    public System.Numerics.Vector3 Focus { get; set; }

    public System.Numerics.Vector2 FitSize { get; set; } = new(2.4f, 1.9f);

    private int _washingSteps;
    private float _shampoo;
    private float _lather = 1f;
    private bool _water;

    protected override void Start() => RebuildPet();

    protected override void LateUpdate()
    {
        if (Camera is not { } camera || camera.PixelWidth <= 0 || camera.PixelHeight <= 0) return;
        float aspect = camera.PixelWidth / (float)camera.PixelHeight;
        float vertical = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The buttons take the lower third: the tub stands in the upper two thirds.
        float distance = MathF.Max(FitSize.X / (2f * vertical * aspect), FitSize.Y / (2f * vertical * 0.62f));
        var back = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0, 0.28f, 1f));
        var aim = Focus - new System.Numerics.Vector3(0, distance * vertical * 0.3f, 0);
        camera.Transform.Position = aim + back * distance;
        camera.Transform.LookAt(aim);
    }

    public void RebuildPet()
    {
        if (Parts is not { } p) return;
        p.Pet.ResetAnimal();
        foreach (var spot in p.Pet.FxSpawners) spot.GameObject.SetActive(true);
        _washingSteps = 0;
        _shampoo = 0;
        _lather = 1f;
        p.Soap.makeSoapOrShampoo = 0;
        p.Soap.makeLoofOrBathtowell = 0;
        p.Soap.ShowOrHideParticles(0, true);
        p.Soap.ShowOrHideParticles(0, false);
        p.Pet.BodyMaterial?.SetFloat(ShowerAnimalController.MaskAlphaShaderID, 1f);
    }

    public void SoapFoam()
    {
        if (Parts is not { } p) return;
        p.Pet.UsingInstrumentStartedHandler(1);
        foreach (var spot in p.Pet.FxSpawners) spot.SpawnSystem(p.SoapFoam);
        for (int i = 0; i < 30; i++) p.Soap.ToMakeSoapOrShampoo(true);
        p.Soap.ShowOrHideParticles(Math.Min(1f, p.Soap.makeSoapOrShampoo), true);
    }

    public void LoofahFoam()
    {
        if (Parts is not { } p) return;
        p.Pet.UsingInstrumentStartedHandler(2);
        foreach (var spot in p.Pet.FxSpawners) spot.SpawnSystem(p.LoofahFoam);
        for (int i = 0; i < 40; i++) p.Soap.ToMakeLoof(true);
    }

    public void ToggleWater()
    {
        if (Parts is not { } p) return;
        _water = !_water;
        p.Cleaner.SetActive(_water);
        if (_water)
        {
            p.Water.Play();
            p.Soap.ClearDogFromSoapOrShampoo(p.Soap.makeSoapOrShampoo, true);
        }
        else
        {
            p.Water.Stop();
            foreach (var spot in p.Pet.FxSpawners) spot.ResetPosition();
        }
    }

    /// <summary>One washing step over a second: a fifth of the mud goes, the first takes the smell too.</summary>
    public void NextWashingStep()
    {
        if (Parts is not { } p || _washingSteps >= 5) return;
        int key = _washingSteps++ * 3;
        Tweens.Float01(1f, t =>
        {
            p.Pet.ClearDirtProgress(key, t);
            p.Pet.ClearSmokeProgress(key, t);
        }).SetTarget(this).OnComplete(() => p.Pet.StepCompletedHandler(key));
    }

    public void Shampoo()
    {
        if (Parts is not { } p) return;
        if (_shampoo < 1f)
        {
            p.Pet.UsingInstrumentStartedHandler(4);
            p.Solver.Enabled = true;
            p.Jet.SetEmissionActive(true);
            _shampoo = Math.Min(1f, _shampoo + 0.25f);
            p.Pet.ShampooEffectProgress(_shampoo);
            p.Soap.makeSoapOrShampoo = _shampoo;
            p.Soap.ShowOrHideParticles(_shampoo, false);
            Tweens.DelayedCall(0.6f, () => p.Jet.SetEmissionActive(false)).SetTarget(this);
            return;
        }
        // Full: further presses rub the lather out.
        _lather = Math.Max(0f, _lather - 0.25f);
        p.Pet.CleanShampooEffectProgress(1f - _lather);
        p.Soap.ShowOrHideParticles(_lather, false);
    }

    public void TowelRub()
    {
        if (Parts is not { } p) return;
        p.Pet.UsingInstrumentStartedHandler(7);
        for (int i = 0; i < 6; i++) p.Soap.ToMakeBathTowell();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
#endif
