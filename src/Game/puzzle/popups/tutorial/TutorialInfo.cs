using Game.Puzzle.Levels;
using Newtonsoft.Json;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>One tutorial's progress: completed, the step reached and two snapshots of the puzzle.</summary>
public sealed class TutorialInfo
{
    [JsonConstructor]
    public TutorialInfo(TutorialType type, List<TutorialType>? requestedTypes)
    {
        Type = type;
        RequestedTypes = requestedTypes ?? new List<TutorialType>();
    }

    public TutorialType Type { get; set; }

    /// <summary>Tutorials that must be completed before this one may start.</summary>
    public List<TutorialType> RequestedTypes { get; set; }

    public bool Completed { get; set; }

    public string CurrentPart { get; set; } = "";

    [JsonConverter(typeof(MergesStateJsonConverter))]
    public MergesState? InitialState { get; set; }

    [JsonConverter(typeof(MergesStateJsonConverter))]
    public MergesState? CurrentState { get; set; }

    [JsonIgnore]
    public bool IsActive => !Completed && CurrentPart != "";

    public void SetDefaultValues()
    {
        CurrentPart = "";
        InitialState = null;
        CurrentState = null;
        Completed = false;
    }
}
