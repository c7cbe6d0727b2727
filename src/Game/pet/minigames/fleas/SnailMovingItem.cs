using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>One crawling pest: the segment it is on, how far along, and the turn it is making.</summary>
public sealed class SnailMovingItem
{
    public Fleas Snail { get; set; } = null!;
    public Transform SnailTransform { get; set; } = null!;
    public Transform FromTransform { get; set; } = null!;
    public Transform ToTransform { get; set; } = null!;
    public float Duration { get; set; }
    public float PassedDuration { get; set; }
    public float MoveSpeed { get; set; }
    public float FindNextPointAvailableTime { get; set; }
    public Quaternion RotationFrom { get; set; }
    public Quaternion RotationTo { get; set; }
    public float RotationSpeed { get; set; }
    public float RotationDuration { get; set; }
    public float PassedRotationDuration { get; set; }
}
