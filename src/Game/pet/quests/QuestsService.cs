using Game.Kernel.Services;

namespace Game.Pet.Quests;

/// <summary>The daily quests: their start, progress and progress chests.</summary>
public class QuestsService : Service
{
    /// <summary>The next pair of progress chests; none until the remote chest loop is configured.</summary>
    public virtual QuestsChest[] LoadNextQuestsChests() => [];
}
