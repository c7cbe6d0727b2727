using System.Numerics;
using Engine.Objects;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>A named anchor where the tutorial panel points.</summary>
public sealed class TutorialDescriptionTag : Behaviour
{
    public string Id { get; set; } = "";

    /// <summary>The anchor's point; the tag's own object when none is set.</summary>
    public Transform? PointTransform { get; set; }

    public Vector3 Point => (PointTransform ?? Transform).Position;
}
