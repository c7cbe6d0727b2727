using Game.Pet.Quests.Rewards;

namespace Game.Pet.Quests;

/// <summary>A progress chest of the daily quests: it can open once the progress reaches its steps.</summary>
public sealed class QuestsChest
{
    public int StepsOpenChest { get; set; }

    public List<Reward> Reward { get; set; } = [];

    public ChestState State { get; set; }

    /// <summary>Raised with the chest when its state changes.</summary>
    public event Action<QuestsChest>? Updated;

    /// <summary>A closed chest whose steps the progress has reached can open.</summary>
    public void CheckState(int progress)
    {
        if (State == ChestState.Closed && StepsOpenChest <= progress)
            SetState(ChestState.CanOpen);
    }

    /// <summary>Opens a chest that can open.</summary>
    public void OpenChest()
    {
        if (State == ChestState.CanOpen)
            SetState(ChestState.Opened);
    }

    private void SetState(ChestState state)
    {
        State = state;
        Updated?.Invoke(this);
    }
}
