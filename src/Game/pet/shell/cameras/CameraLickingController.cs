using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Room;

namespace Game.Pet.Shell.Cameras;

/// <summary>
/// In augmented reality the pet licks the phone's camera when the phone is held close to its face, in front of it and
/// somewhat above or below, at most once per cooldown. While the lick runs, the lick camera and the animated object
/// of the scene show (the lick as seen from the phone).
/// </summary>
public sealed class CameraLickingController : Behaviour
{
    public const float DefaultCooldown = 60f;
    public const float DefaultDistance = 50f;
    public const float DefaultMaxXZAngle = 15f;
    public const float DefaultMinYZAngle = 40f;
    public const float DefaultMaxYZAngle = 60f;

    private BaseAnimalController? _pet;

    /// <summary>Cooldown in seconds.</summary>
    public float m_lickCooldown { get; set; } = DefaultCooldown;

    /// <summary>The reach in model units (times the AR model scale).</summary>
    public float m_lickDistance { get; set; } = DefaultDistance;

    public float m_maxXZAngle { get; set; } = DefaultMaxXZAngle;

    public float m_minYZAngle { get; set; } = DefaultMinYZAngle;

    public float m_maxYZAngle { get; set; } = DefaultMaxYZAngle;

    public GameObject? m_animatorObject { get; set; }

    public GameObject? m_lickCamera { get; set; }

    /// <summary>Engine time of the earliest next lick; the first may come at once.</summary>
    public float m_canLickTime { get; private set; } = float.MinValue;

    /// <summary>Restores the tunables' defaults and forgets the animated object.</summary>
    public void ResetTunables()
    {
        m_lickCooldown = DefaultCooldown;
        m_lickDistance = DefaultDistance;
        m_maxXZAngle = DefaultMaxXZAngle;
        m_minYZAngle = DefaultMinYZAngle;
        m_maxYZAngle = DefaultMaxYZAngle;
        m_animatorObject = null;
    }

    protected override void Awake()
    {
        m_animatorObject?.SetActive(false);
        m_lickCamera?.SetActive(false);
    }

    protected override void OnEnable() =>
        SubscribeWhenPetExistsAsync(DestroyCancellationToken).Forget(e => { if (e is not OperationCanceledException) Runtime.Log.Exception(e); });

    protected override void OnDisable()
    {
        if (_pet is { } pet && pet.IsAlive())
        {
            pet.EventBehaviourStarted -= OnBehaviourStarted;
            pet.EventBehaviourEnded -= OnBehaviourEnded;
        }
        _pet = null;
    }

    private async Task SubscribeWhenPetExistsAsync(CancellationToken token)
    {
        while (PlayerPet is null) await FrameTasks.WaitForEndOfFrame(token);
        if (!IsActiveAndEnabled || _pet is not null) return;
        _pet = PlayerPet!;
        _pet.EventBehaviourStarted += OnBehaviourStarted;
        _pet.EventBehaviourEnded += OnBehaviourEnded;
    }

    private static BaseAnimalController? PlayerPet =>
        MainManager.IsAssigned && MainManager.Instance.AnimalManager is { IsPlayerExist: true } animals ? animals.Player : null;

    private void OnBehaviourStarted(AnimalBehaviourType type)
    {
        if (type != AnimalBehaviourType.CameraLick) return;
        m_animatorObject?.SetActive(true);
        m_lickCamera?.SetActive(true);
    }

    private void OnBehaviourEnded(AnimalBehaviourType type)
    {
        if (type != AnimalBehaviourType.CameraLick) return;
        m_animatorObject?.SetActive(false);
        m_lickCamera?.SetActive(false);
    }

    protected override void Update()
    {
        if (!MainManager.IsAssigned || MainManager.Instance.ARController is not { ARCamera: { } camera } ar) return;
        var now = Runtime.Time.ScaledTime;
        if (now < m_canLickTime) return;
        var root = MainManager.Instance;
        if (root.AnimalManager.PlayerCurrentBehType != AnimalBehaviourType.Idle) return;
        if (PanelsManager.Instance is { IsAnyPanelShown: true }) return;
        if (root.PlayerAnimal is not { Animal: { } model } pet) return;
        var c = camera.Transform.Position;
        var p = pet.Transform.Position;
        var h = model.HeadTransform?.Position ?? model.Transform.Position;
        if (!CanLick(c, camera.Transform.Forward, p, pet.Transform.Forward, h, ar.ModelScale.X, ar.IsPortraitOrientation)) return;
        pet.StartNewBehaviour(AnimalBehaviourType.CameraLick);
        m_canLickTime = now + m_lickCooldown;
    }

    /// <summary>
    /// The geometry of a lick: the head within reach of the camera; the pet facing the camera and the camera looking
    /// back, on the plane without the vertical (portrait) or sideways (landscape) component; and the camera above or
    /// below the pet's face by the height angle, on the other plane.
    /// </summary>
    public bool CanLick(Vector3 camera, Vector3 cameraForward, Vector3 pet, Vector3 petForward, Vector3 head, float modelScale, bool portrait)
    {
        if (Vector3.Distance(head, camera) * 100f > m_lickDistance * 100f * modelScale) return false;
        var d = camera - pet;
        var (first, second) = portrait ? (Drop(1), Drop(0)) : (Drop(0), Drop(1));
        if (Angle(first(petForward), first(d)) > m_maxXZAngle) return false;
        var back = AngleOrDegenerate(first(petForward), first(cameraForward));
        if (MathF.Abs((back - 180f) % 180f) > m_maxXZAngle) return false;
        var height = Angle(second(petForward), second(d));
        return height >= m_minYZAngle && height <= m_maxYZAngle;
    }

    private static Func<Vector3, Vector3> Drop(int component) => v => component switch
    {
        0 => new Vector3(0, v.Y, v.Z),
        _ => new Vector3(v.X, 0, v.Z),
    };

    /// <summary>The angle between two vectors in degrees; 0 when either is degenerate.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * 57.29578f;
    }

    private static float AngleOrDegenerate(Vector3 a, Vector3 b) =>
        MathF.Sqrt(a.LengthSquared() * b.LengthSquared()) < 1e-15f ? -180f : Angle(a, b);
}
