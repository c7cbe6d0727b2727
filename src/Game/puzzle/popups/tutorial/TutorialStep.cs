namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// One unit of a tutorial scenario. It does nothing until applied; <see cref="ApplyAsync"/> completes when its work or
/// wait is done; <see cref="Dispose"/> ends its subscriptions and pending waits and never undoes its effect.
/// </summary>
public abstract class TutorialStep
{
    protected TutorialStep(string id, CancellationToken cancellationToken)
    {
        Id = id;
        CancellationToken = cancellationToken;
    }

    /// <summary>The step's name in its scenario, saved as the record's current part.</summary>
    public string Id { get; }

    public CancellationToken CancellationToken { get; }

    public abstract Task ApplyAsync(CancellationToken token);

    public virtual void Dispose()
    {
    }
}

/// <summary>A step that only passes the manager's gate while no other tutorial holds the priority.</summary>
public abstract class PriorityTutorialStep : TutorialStep
{
    protected PriorityTutorialStep(string id, TutorialType type, CancellationToken cancellationToken) : base(id, cancellationToken) => TutorialType = type;

    public TutorialType TutorialType { get; }
}

/// <summary>A step after which a combined step stops early when <see cref="Skip"/> is set.</summary>
public abstract class SkipTutorialStep : TutorialStep
{
    protected SkipTutorialStep(string id, CancellationToken cancellationToken) : base(id, cancellationToken)
    {
    }

    public bool Skip { get; set; }
}
