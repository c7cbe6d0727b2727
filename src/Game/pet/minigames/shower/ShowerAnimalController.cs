using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Minigames;

/// <summary>
/// The washable copy of the player's pet in the shower: each run builds a fresh model in the player's look, in the
/// shower material and with the shower animations of its age, fully dirty. The tools wash the mud, the smell and the
/// shampoo off through the material's values; each step's start and end make the pet and the toy duck react.
/// </summary>
public sealed class ShowerAnimalController : BaseAnimalController
{
    public static readonly int MaskShaderID = Material.PropertyToID("_Mask");
    public static readonly int MainTexShaderID = Material.PropertyToID("_MainTex");
    public static readonly int MaskAlphaShaderID = Material.PropertyToID("_MaskAlpha");

    public const string StepIndexParameter = "StepIndex";
    public const string StepCompletedTrigger = "StepCompleted";
    public const string StepInstrumentStartedTrigger = "StepInstrumentStarted";

    /// <summary>The share of the dirt each washing step takes off.</summary>
    public const float DirtShare = 0.2f;

    /// <summary>The shower pet is a model of its own: it never stands in for the room's pet.</summary>
    public ShowerAnimalController() => isChoseCats = false;

    public ShowerAnimalAnimatorItem[] _showerAnimalAnimatorItems { get; set; } = [];
    public bool _isRunOnStart { get; set; } = true;
    public Animator? _duckAnimator { get; set; }
    public float _shampooMaskFrom { get; set; } = 1f;
    public float _shampooMaskTo { get; set; } = 0.3f;

    /// <summary>Puts the shower's parts on a freshly made model (its foam spots, stink lines and bubbles).</summary>
    public Action<AnimalIdentifier>? _modelRig { get; set; }

    private readonly List<FXSpawner> _fxSpawners = [];
    private readonly HashSet<int> _clearDirtProgressSteps = [];
    private SkinnedMeshRenderer? _skinnedMeshRenderer;
    private MainMenuMiniGamesController? _listened;

    public IReadOnlyList<FXSpawner> FxSpawners => _fxSpawners;

    /// <summary>The body's material now (the dirt keeps its own copy of the shower material).</summary>
    public Material? BodyMaterial => _skinnedMeshRenderer is { IsDestroyed: false } r ? r.SharedMaterial : null;

    /// <summary>The shower pet is built by <see cref="ResetAnimal"/>, not when it wakes.</summary>
    protected override void Initialize()
    {
    }

    protected override void Start()
    {
        base.Start();
        if (_isRunOnStart) RunAnimalLogic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEventsListeners();
    }

    /// <summary>Builds a fresh, fully dirty model in the player's look, with the shower material and animations.</summary>
    public void ResetAnimal()
    {
        if (Animal.IsAlive()) DestroyImmediate(Animal!.GameObject);
        Animal = CreateAnimalIdentifier();
        if (Animal is not { } model) return;
        _modelRig?.Invoke(model);
        DressingController.SkinUpCurrent(model);
        DressingController.EyeUpCurrent(model);

        var skinRenderers = model.BodyMesh.IsAlive() ? model.BodyMesh!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToArray() : [];
        var skin = skinRenderers.Length > 0 ? skinRenderers[0].SharedMaterial : null;
        _skinnedMeshRenderer = skinRenderers.FirstOrDefault();
        if (_skinMaterial is { } shower && skin is not null)
        {
            shower.SetTexture(MainTexShaderID, skin.GetTexture(MainTexShaderID));
            // Every part dressed in the skin washes alike.
            foreach (var renderer in skinRenderers)
                if (ReferenceEquals(renderer.SharedMaterial, skin)) renderer.SharedMaterial = shower;
        }
        _clearDirtProgressSteps.Clear();
        if (_animalInfoSettings is { } settings) settings.IsDirty.Value = true;
        EnableDirtyState(0f);

        if (GetShowerAnimalAnimatorItem(model.AnimalAge) is { AnimationController: { } controller } && model.Animator is { } animator)
            animator.Controller = controller;

        _fxSpawners.Clear();
        _fxSpawners.AddRange(model.GetComponentsInChildren<FXSpawner>(includeInactive: true));
        _animalDirt?.SetAnimal(model);
    }

    /// <summary>Shows the foam spots and follows the room game's steps.</summary>
    public void RunAnimalLogic()
    {
        foreach (var spot in _fxSpawners)
            if (spot.IsAlive()) spot.GameObject.SetActive(true);
        if (!MainMenuMiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MainMenuMiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        RemoveHandlers();
        _listened = MainMenuMiniGamesController.Instance;
        _listened.OnStepCompleted += StepCompletedHandler;
        _listened.OnUsingInstrumentStarted += UsingInstrumentStartedHandler;
    }

    /// <summary>Hides the foam spots and stops following the steps.</summary>
    public void RemoveEventsListeners()
    {
        foreach (var spot in _fxSpawners)
            if (spot.IsAlive()) spot.GameObject.SetActive(false);
        RemoveHandlers();
    }

    private void RemoveHandlers()
    {
        if (_listened is null) return;
        _listened.OnStepCompleted -= StepCompletedHandler;
        _listened.OnUsingInstrumentStarted -= UsingInstrumentStartedHandler;
        _listened = null;
    }

    public ShowerAnimalAnimatorItem? GetShowerAnimalAnimatorItem(AnimalAgeType age) => _showerAnimalAnimatorItems.FirstOrDefault(i => i.AnimalAgeType == age);

    public void StepCompletedHandler(int index)
    {
        if (Animal?.Animator is { } animator)
        {
            animator.SetInteger(StepIndexParameter, index);
            animator.SetTrigger(StepCompletedTrigger);
        }
        if (_duckAnimator is { IsDestroyed: false } duck)
        {
            duck.SetInteger(StepIndexParameter, index);
            duck.SetTrigger(StepCompletedTrigger);
        }
        if (index != 0 || Animal is not { } model) return;
        foreach (var flies in model.FliesFxs)
            if (flies.IsAlive()) flies.Stop();
    }

    public void UsingInstrumentStartedHandler(int index)
    {
        if (Animal?.Animator is { } animator)
        {
            animator.SetInteger(StepIndexParameter, index);
            animator.SetTrigger(StepInstrumentStartedTrigger);
        }
        if (_duckAnimator is { IsDestroyed: false } duck) duck.SetTrigger(StepInstrumentStartedTrigger);
    }

    /// <summary>The mud during a washing step: each new step key takes off one more fifth.</summary>
    public void ClearDirtProgress(int stepKey, float progress)
    {
        _clearDirtProgressSteps.Add(stepKey);
        int n = _clearDirtProgressSteps.Count;
        _animalDirt?.SetDirtyFactor(1f - (Math.Clamp(progress, 0f, 1f) * DirtShare + (n - 1) * DirtShare));
    }

    /// <summary>The smell fades during the first washing step and stays away.</summary>
    public void ClearSmokeProgress(int stepKey, float progress)
    {
        _clearDirtProgressSteps.Add(stepKey);
        int n = _clearDirtProgressSteps.Count;
        _animalDirt?.SetSmokeFactor(1f - (Math.Clamp(progress, 0f, 1f) + (n - 1)));
    }

    /// <summary>The lather spreads as the shampoo goes on ("_Mask" from 1 to 0.3).</summary>
    public void ShampooEffectProgress(float progress) =>
        BodyMaterial?.SetFloat(MaskShaderID, _shampooMaskFrom + Math.Clamp(progress, 0f, 1f) * (_shampooMaskTo - _shampooMaskFrom));

    /// <summary>The lather fades as the loofah rubs it out.</summary>
    public void CleanShampooEffectProgress(float progress) => BodyMaterial?.SetFloat(MaskAlphaShaderID, 1f - progress);
}
