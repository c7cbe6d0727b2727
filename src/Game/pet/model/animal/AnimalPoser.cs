using Engine.Animation;
using Engine.Objects;
using Game.Pet.Shell;

namespace Game.Pet.Model.Animal;

/// <summary>
/// A posed copy of the player's pet inside a screen: the poser places itself for the pet's age, copies the pet's
/// model under its root, gives the copy its own animation controller whose idle ("base_idle") is the chosen pose, and
/// dresses the copy in the look being tried on. The copy is shown and hidden with the poser and goes with it.
/// </summary>
public sealed class AnimalPoser : Behaviour
{
    /// <summary>The clip of the pose template's one looping state.</summary>
    public const string BaseIdleClip = "base_idle";

    public Transform? m_root { get; set; }
    public AnimatorOverrideController? m_animController { get; set; }
    public Transform? m_kidTransform { get; set; }
    public Transform? m_teenTransform { get; set; }
    public Transform? m_adultTransform { get; set; }

    /// <summary>The clip name, in the pet's own override controller, of the pose.</summary>
    public string m_animationName { get; set; } = "";

    /// <summary>The render layer of the copy; blank leaves its layers alone.</summary>
    public string _layerName { get; set; } = "";

    public AnimalDirt? _animalDirt { get; set; }

    private AnimalIdentifier? _animal;
    private AnimatorOverrideController? _controller;

    /// <summary>The posed copy, once made.</summary>
    public AnimalIdentifier? Animal => _animal;

    /// <summary>The copy's own controller, once made.</summary>
    public AnimatorOverrideController? CopyController => _controller;

    public bool IsInited => _animal.IsAlive();
    public Transform? KidTransform => m_kidTransform;
    public Transform? TeenTransform => m_teenTransform;
    public Transform? AdultTransform => m_adultTransform;

    private static AnimalInfo Facade => MainManager.Instance.AnimalInfo;

    protected override void Awake()
    {
        var place = Facade.AnimalAge switch
        {
            AnimalAgeType.Puppy => m_kidTransform,
            AnimalAgeType.Teenager => m_teenTransform,
            AnimalAgeType.Adult => m_adultTransform,
            var age => throw new InvalidOperationException("Unsupported animal age '" + age + "' for the poser"),
        };
        if (place is not null) Transform.SetParent(place, worldPositionStays: false);
    }

    protected override void Start()
    {
        var source = MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal?.Animal : null;
        if (!source.IsAlive()) return;
        var copy = EngineObject.Instantiate(source!.GameObject, m_root ?? Transform).GetComponent<AnimalIdentifier>()!;
        copy.GameObject.Name = source.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim() + " (pose)";
        _animal = copy;

        var template = m_animController ?? throw new InvalidOperationException("The poser has no animation controller template");
        _controller = template.Clone();
        if (!string.IsNullOrWhiteSpace(_layerName)) copy.GameObject.SetLayerRecursively(_layerName);
        var own = (AnimatorOverrideController)source.Animator!.Controller!;
        _controller[BaseIdleClip] = own[m_animationName];
        if (copy.Animator is { } animator) animator.Controller = _controller;

        var age = Facade.AnimalAge;
        if (DressingController.SkinIsNotCurrent) DressingController.ChangeSkin(age, DressingController.CurrentSkin, copy);
        if (DressingController.EyeIsNotCurrent) DressingController.ChangeEye(age, DressingController.CurrentEye, copy);
        // The dressing controller keeps one hat, the pet's: the copy takes its own, so the pet keeps the one it wears.
        if (DressingController.HatIsNotCurrent)
            DressingController.PutHat(copy.HatTransform is { ChildCount: > 0 } anchor ? anchor.GetChild(0).GameObject : null, copy.HatTransform,
                DressingController.CurrentHat);
        _animalDirt?.SetAnimal(copy);
        copy.GameObject.SetActive(IsActiveAndEnabled);
    }

    protected override void OnEnable()
    {
        if (_animal.IsAlive()) _animal!.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_animal.IsAlive()) _animal!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_animal.IsAlive()) Destroy(_animal!.GameObject);
        _animal = null;
        _controller = null;
    }
}
