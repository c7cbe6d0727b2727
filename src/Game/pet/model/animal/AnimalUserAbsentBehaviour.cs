using Engine.Input;
using Engine.Objects;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;

namespace Game.Pet.Model.Animal;

/// <summary>
/// Beside the pet's controller: when the player has not touched the screen for a while (a minute by default), the pet
/// plays its special idle, and again after every further while. A touch, a pause or a resume starts the count again;
/// sleep, a reaction and a finger held on the screen hold it at zero. The count runs on real time.
/// </summary>
public sealed class AnimalUserAbsentBehaviour : Behaviour
{
    public BaseAnimalController? _animalController { get; set; }

    public float _absentDurationSeconds { get; set; } = 60f;

    /// <summary>Seconds of real time since start-up at the last touch (or the last absent idle).</summary>
    public float _lastTouchTime { get; set; }

    private FingerEvents? _fingers;

    protected override void Start()
    {
        _lastTouchTime = Runtime.Time.RealtimeSinceStartup;
        _fingers = FingerEvents.For(Runtime);
        _fingers.FingerDown += OnFingerDown;
    }

    protected override void OnDestroy()
    {
        if (_fingers is not null) _fingers.FingerDown -= OnFingerDown;
        _fingers = null;
    }

    public void OnFingerDown(Finger finger) => ResetTimer();

    protected override void OnApplicationPause(bool paused) => ResetTimer();

    private void ResetTimer()
    {
        _lastTouchTime = Runtime.Time.RealtimeSinceStartup;
        _animalController?.StopUserAbsentIdleAnimation();
    }

    protected override void Update()
    {
        if (_animalController is not { } controller) return;
        var current = controller.CurrentBehaviour;
        if (current is AnimalBehaviourSleep || current?.GetType() == typeof(AnimalBehaviourReaction) || (_fingers?.AnyFingerDown ?? false))
        {
            ResetTimer();
            return;
        }
        var now = Runtime.Time.RealtimeSinceStartup;
        if (now - _lastTouchTime > _absentDurationSeconds)
        {
            _lastTouchTime = now;
            controller.PlayUserAbsentIdleAnimation();
        }
    }
}
