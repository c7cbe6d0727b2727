using Engine.Assets;

namespace Game.Puzzle.Levels;

/// <summary>A level of the level-based template: its data, asset, rewards, tasks and boosters.</summary>
public class LevelModel
{
    public string? Id { get; set; }

    public string? SerializedData { get; set; }

    public AssetReference? Asset { get; set; }

    public List<RewardModel>? RewardsList { get; set; } = new();

    public List<TaskModel<int>>? TaskList { get; set; } = new();

    public List<BoostModel>? AvailableBoostersList { get; set; } = new();

    /// <summary>Fills the missing parts from the default model and returns this model; present values stay.</summary>
    public LevelModel ApplyDefaultData(LevelModel defaultModel)
    {
        ArgumentNullException.ThrowIfNull(defaultModel);
        if (string.IsNullOrEmpty(Id)) Id = defaultModel.Id;
        if (string.IsNullOrEmpty(SerializedData)) SerializedData = defaultModel.SerializedData;
        if (Asset is null || !Asset.RuntimeKeyIsValid()) Asset = defaultModel.Asset;
        if (RewardsList is null || RewardsList.Count == 0) RewardsList = defaultModel.RewardsList;
        if (TaskList is null || TaskList.Count == 0) TaskList = defaultModel.TaskList;
        if (AvailableBoostersList is null || AvailableBoostersList.Count == 0) AvailableBoostersList = defaultModel.AvailableBoostersList;
        return this;
    }
}

public class RewardModel
{
    public string? Id { get; set; }

    public int Count { get; set; }
}

public class TaskModel<T>
{
    public string? Id { get; set; }

    public T? Value { get; set; }
}

public class BoostModel
{
    public string? Id { get; set; }

    public bool IsLock { get; set; }
}
