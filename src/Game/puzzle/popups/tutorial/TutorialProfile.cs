using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Newtonsoft.Json;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The tutorials' catalogue and the player's progress through them, one entry per type. Loading adds an entry for
/// every type the file lacks, completed when the player is already past its level.
/// </summary>
public class TutorialProfile : ProfileSection
{
    private readonly CratewayProgressService _progressService;

    public TutorialProfile(TutorialConfig tutorialConfig, CratewayProgressService progressService) =>
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));

    public event Action? OnFreezeProgress;

    public List<TutorialInfo> TutorialInfos { get; set; } = new();

    public List<TutorialInfo> Tutorials { get; set; } = new();

    public bool IsCompleted(TutorialType type)
    {
        var info = Tutorials.FirstOrDefault(t => t.Type == type);
        if (info is not null) return info.Completed;
        CoreLogger.Instance.Log(string.Format("Can't found Tutorial with type {0}", type), CoreLogType.Warning);
        return true;
    }

    public bool IsStarted(TutorialType type) => Tutorials.Any(t => t.Type == type && !ReferenceEquals(t.InitialState, t.CurrentState));

    /// <summary>The first type, ascending, that runs at the level and sub-level.</summary>
    public bool HasTutorialForLevel(int level, int subLevel, out TutorialType type)
    {
        foreach (var candidate in TutorialTypeExt.All)
        {
            if (candidate.GetLevel() != (level, subLevel)) continue;
            type = candidate;
            return true;
        }
        type = 0;
        return false;
    }

    public void FreezeProgress() => OnFreezeProgress?.Invoke();

    /// <summary>Every tutorial runs again; step ids and snapshots stay. Nothing is saved here.</summary>
    public void ResetProgress()
    {
        foreach (var info in Tutorials) info.Completed = false;
    }

    protected override void SectionCreated()
    {
        foreach (var info in TutorialInfos)
        {
            var entry = new TutorialInfo(info.Type, info.RequestedTypes);
            entry.SetDefaultValues();
            Tutorials.Add(entry);
        }
    }

    /// <summary>
    /// Entries of a type no tutorial has are dropped, as are such types among the tutorials an entry waits for; the
    /// loaded step then adds what a dropped entry leaves missing, as for a new player.
    /// </summary>
    protected override void Normalise()
    {
        var changed = 0;
        foreach (var list in new[] { TutorialInfos, Tutorials })
        {
            if (list is null) continue;
            changed += list.RemoveAll(t => t is not null && !Enum.IsDefined(t.Type));
            foreach (var info in list)
                if (info?.RequestedTypes is { } requested) changed += requested.RemoveAll(t => !Enum.IsDefined(t));
        }
        if (changed > 0) Mended(changed + " tutorial types were outside the tutorials; they are dropped");
    }

    protected override void SectionLoaded()
    {
        TutorialInfos ??= new();
        Tutorials ??= new();
        Tutorials.RemoveAll(t => t is null);
        TutorialInfos.RemoveAll(t => t is null);
        foreach (var type in TutorialTypeExt.All)
        {
            if (Tutorials.Any(t => t.Type == type)) continue;
            var catalogue = TutorialInfos.FirstOrDefault(t => t.Type == type);
            if (catalogue is null)
            {
                catalogue = new TutorialInfo(type, new List<TutorialType>());
                TutorialInfos.Add(catalogue);
            }
            var entry = new TutorialInfo(type, catalogue.RequestedTypes);
            entry.SetDefaultValues();
            var (level, subLevel) = type.GetLevel();
            if (level >= 0 && subLevel >= 0) entry.Completed = level < _progressService.CurrentLevelNumber.Value;
            Tutorials.Add(entry);
            Save();
        }
    }
}
