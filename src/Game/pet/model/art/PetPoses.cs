using Engine.Animation;

namespace Game.Pet.Model.Art;

/// <summary>
/// The pet's own animation controller: the pet's graph under an override controller that also lists the pose clips by
/// name, for a poser to name the pose its copy holds; and the poser's template ("PetPose.json": one looping state
/// playing "base_idle").
/// </summary>
public static class PetPoses
{
    public const string PoseGraphFile = "PetPose.json";

    /// <summary>The catalogue key of the poser's controller template.</summary>
    public const string PoseControllerKey = "Animal/Animators/PetPose";

    public const string ClothPose = "pose_cloth";
    public const string MarketPose = "pose_market";
    public const string GrowUpPose = "pose_grow_up";
    public const string LevelUpPose = "pose_level_up";

    /// <summary>Each pose's name and the clip of the pet's graph it names.</summary>
    public static IReadOnlyList<(string Name, string Clip)> Poses { get; } =
    [
        (ClothPose, "zadar_cloth_posing"), (MarketPose, "zadar_market_pose"), (GrowUpPose, "zadar_grow_up_pose"), (LevelUpPose, "zadar_level_up"),
    ];

    /// <summary>The pet's controller over its graph, with the poses listed (a pose whose clip the graph lacks is left out).</summary>
    public static AnimatorOverrideController PetController(AnimatorController graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var controller = new AnimatorOverrideController(graph, "Pet");
        foreach (var (name, clip) in Poses)
            if (graph.ResolveClip(clip) is { } found) controller[name] = found;
        return controller;
    }
}
