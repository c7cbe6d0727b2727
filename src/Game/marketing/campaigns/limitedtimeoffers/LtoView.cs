using Engine.Objects;
using Marketing.Client.ContentStorage;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>The badge view of a limited-time offer: it prepares its picture or creative, shows it, and lets it go.</summary>
public abstract class LtoView : Behaviour
{
    public virtual void PrepareAsset() { }

    public virtual void Show() { }

    public virtual void ReleaseContent() { }

    /// <summary>Whether preparing found something to show; a view that did not is never handed out.</summary>
    internal virtual bool Prepared => true;

    protected override void OnDestroy() => ReleaseContent();
}

/// <summary>A badge view that holds the content handle of what it shows, and disposes it when it lets go.</summary>
public abstract class LtoView<TContent> : LtoView where TContent : class
{
    public ContentHandle<TContent>? Content { get; set; }

    public override void ReleaseContent()
    {
        Content?.Dispose();
        Content = null;
    }
}
