using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Game.Pet.Ar;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;

namespace Game.Pet.Model.Animal;

/// <summary>
/// The map of a pet model's parts: animator, head and hat anchors, body, tongue and teeth, eyes and eyelashes, smoke and
/// flies, the shadow plane and the root bone. It hides and shows the visible parts, follows in augmented reality whether
/// the pet is on camera to switch the scanner hint, and hosts the listener of the model's animation events.
/// </summary>
public sealed class AnimalIdentifier : Behaviour
{
    public Animator? m_animator { get; set; }
    public GameObject? m_ShadowPlane { get; set; }
    public Transform? m_HeadTransform { get; set; }
    public Transform? _hatTransform { get; set; }
    public List<GameObject> m_SkinedMeshes { get; set; } = new();
    public Transform? m_RootBone { get; set; }
    public GameObject? m_BodyMesh { get; set; }
    public GameObject? m_TongueMesh { get; set; }
    public GameObject? _teeth { get; set; }
    public AnimalAgeType m_animalAge { get; set; } = AnimalAgeType.Puppy;
    public MeshRenderer[] _smokeRenderers { get; set; } = [];
    public ParticleSystem[] _smokeFxs { get; set; } = [];
    public ParticleSystem[] _fliesFxs { get; set; } = [];
    public MeshRenderer?[] m_eyeRenders { get; set; } = [];
    public SkinnedMeshRenderer? m_eyeLashes { get; set; }

    private bool _isVisible;

    public Animator? Animator => m_animator;
    public Transform? HeadTransform => m_HeadTransform;
    public Transform? HatTransform => _hatTransform;
    public Transform? RootBone => m_RootBone;
    public AnimalAgeType AnimalAge => m_animalAge;
    public MeshRenderer? LeftEye => m_eyeRenders.Length > 0 ? m_eyeRenders[0] : null;
    public MeshRenderer? RightEye => m_eyeRenders.Length > 1 ? m_eyeRenders[1] : null;
    public SkinnedMeshRenderer? EyeLashes => m_eyeLashes;

    public List<GameObject> SkinedMeshes { get => m_SkinedMeshes; set => m_SkinedMeshes = value ?? new(); }
    public GameObject? BodyMesh { get => m_BodyMesh; set => m_BodyMesh = value; }
    public GameObject? TongueMesh { get => m_TongueMesh; set => m_TongueMesh = value; }
    public MeshRenderer[] SmokeRenderers { get => _smokeRenderers; set => _smokeRenderers = value ?? []; }
    public ParticleSystem[] SmokeFxs { get => _smokeFxs; set => _smokeFxs = value ?? []; }
    public ParticleSystem[] FliesFxs { get => _fliesFxs; set => _fliesFxs = value ?? []; }

    /// <summary>The pet's controller; taken from the game root when the model is made or shown.</summary>
    public BaseAnimalController? AnimalControl { get; set; }

    public AnimalEventListener? AnimalEvents { get; set; }

    protected override void Awake()
    {
        if (m_animator is { } animator) animator.KeepAnimatorStateOnDisable = true;
        AnimalEvents = GameObject.AddComponent<AnimalEventListener>();
        m_ShadowPlane?.SetActive(false);
        AnimalControl = RootController();
    }

    protected override void OnEnable()
    {
        var angles = Transform.LocalEulerAngles;
        if (angles.LengthSquared() >= 1e-10f)
            Transform.TweenLocalRotation(angles, 0.25f);
    }

    public void SetActiveShadowPlane(bool active) => m_ShadowPlane?.SetActive(active);

    /// <summary>Hides the body, tongue, head and teeth and the two eyes; the model's own object stays active.</summary>
    public void HideAnimal() => SetPartsVisible(false);

    /// <summary>
    /// Shows the parts again and lets the pet's controller put the model's content back; a need behaviour under way (a
    /// sleep among them) then checks its need again, so that it carries on on the new model.
    /// </summary>
    public void ShowAnimal()
    {
        SetPartsVisible(true);
        AnimalControl ??= RootController();
        if (AnimalControl is not { } controller) return;
        controller.ReloadAnimalContent();
        if (controller.CurrentBehaviour is Game.Pet.Model.Behaviours.AnimalBehaviourHappines need) need.CheckHappinesLevel();
    }

    private void SetPartsVisible(bool visible)
    {
        m_BodyMesh?.SetActive(visible);
        m_TongueMesh?.SetActive(visible);
        m_HeadTransform?.GameObject.SetActive(visible);
        _teeth?.SetActive(visible);
        if (LeftEye is { } left) left.Enabled = visible;
        if (RightEye is { } right) right.Enabled = visible;
    }

    /// <summary>In augmented reality, switches the scanner hint on when the pet leaves the camera's view and off when it returns.</summary>
    protected override void Update()
    {
        if (m_ShadowPlane is { } plane && !plane.ActiveSelf) return;
        if (!MainManager.IsAssigned || MainManager.Instance.AnimalManager is not { IsPlayerExist: true, IsAnimalHidden: false }) return;
        var visible = LeftEye?.IsVisible ?? false;
        if (visible == _isVisible) return;
        _isVisible = visible;
        ARScreen.Instance?.SetScannerHintActive(!_isVisible);
    }

    private static BaseAnimalController? RootController() => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;
}
