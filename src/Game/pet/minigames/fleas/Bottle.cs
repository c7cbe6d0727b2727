using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>The jar the pests are dropped into: it opens at a catch and closes once the last pest is in.</summary>
public sealed class Bottle : Behaviour
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    public Transform? m_target { get; set; }
    public Vector3 _localPositionRangeMin { get; set; } = new(-0.01f, 0.01f, 0.01f);
    public Vector3 _localPositionRangeMax { get; set; } = new(0.01f, 0.0125f, 0.0125f);
    public Animator? animator { get; set; }
    public int fleasPuted { get; private set; }
    public int fleasCount { get; private set; }

    /// <summary>Whether the lid is off: from a catch until the last pest is in.</summary>
    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        fleasCount = FleasGameController.FleasCount;
    }

    public void OpenBottle()
    {
        animator?.Play(OpenState);
        IsOpen = true;
    }

    /// <summary>Takes a pest's object in; the last one closes the jar (the game's end is the minigame controller's).</summary>
    public void Put(GameObject obj)
    {
        fleasPuted++;
        if (fleasPuted == fleasCount)
        {
            animator?.Play(CloseState);
            IsOpen = false;
        }
        var t = obj.Transform;
        t.SetParent(m_target, true);
        var random = Runtime.Random;
        t.LocalPosition = new Vector3(
            Mathf.Range(random, _localPositionRangeMin.X, _localPositionRangeMax.X),
            Mathf.Range(random, _localPositionRangeMin.Y, _localPositionRangeMax.Y),
            Mathf.Range(random, _localPositionRangeMin.Z, _localPositionRangeMax.Z));
        if (m_target is { } target) t.Rotation = target.Rotation;
        if (obj.GetComponentInChildren<Collider>() is { } collider) collider.Enabled = false;
    }
}
