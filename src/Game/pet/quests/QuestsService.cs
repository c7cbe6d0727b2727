using Game.Kernel.Services;
using Game.Pet.Model;

namespace Game.Pet.Quests;

/// <summary>The daily quests: their start, progress and progress chests.</summary>
public class QuestsService : Service
{
    private readonly List<(DailyQuestType Type, string? Data)> _activations = new();

    /// <summary>Every activation asked for, in order; no quest is active yet, so none advances.</summary>
    public IReadOnlyList<(DailyQuestType Type, string? Data)> Activations => _activations;

    /// <summary>Advances today's active quest of the kind; false when none is active.</summary>
    public virtual bool TryActivateQuest(DailyQuestType type, string? data = null)
    {
        _activations.Add((type, data));
        return false;
    }

    /// <summary>The next pair of progress chests; none until the remote chest loop is configured.</summary>
    public virtual QuestsChest[] LoadNextQuestsChests() => [];
}
