using Engine.Animation;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet of the unboxing scene: once its model is made it runs the unboxing graph instead of the model's own, and
/// starts in one of the given idles picked at random.
/// </summary>
public class UnpackBoxAnimalController : AnimalController
{
    public const string StartIdleTrigger = "start_idle";
    public const string IdleIndexParam = "idle_index";

    private static readonly int StartIdleHash = Animator.StringToHash(StartIdleTrigger);
    private static readonly int IdleIndexHash = Animator.StringToHash(IdleIndexParam);

    /// <summary>The unboxing graph that replaces the model's.</summary>
    public RuntimeAnimatorController? _overriderAnimatorController { get; set; }

    /// <summary>The first idles to pick from; never empty.</summary>
    public List<int> _availableStartIdleIndexes { get; set; } = new();

    /// <summary>The draw of the first idle; replaceable so tests can seed it.</summary>
    public Random StartIdleRandom { get; set; } = new();

    /// <summary>The first idle picked.</summary>
    public int StartIdleIndex { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        if (AnimalAnimator is { } animator)
        {
            if (_overriderAnimatorController is not null) animator.Controller = _overriderAnimatorController;
            StartIdleIndex = _availableStartIdleIndexes.Count > 0 ? _availableStartIdleIndexes[StartIdleRandom.Next(_availableStartIdleIndexes.Count)] : 0;
            animator.SetTrigger(StartIdleHash);
            animator.SetInteger(IdleIndexHash, StartIdleIndex);
        }
        UpdateDirtyState();
    }

    /// <summary>Only refreshes the dirty look; the dirt stays bound to the model it has.</summary>
    public override void UpdateDirtyState() => _animalDirt?.UpdateDirtyState();
}
