using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// The pet game's error popup: the framework's, whose widgets' soft shadows are re-applied once each widget shows,
/// that is, once the nearest canvas group above it is no longer fully transparent.
/// </summary>
public class TidewellErrorPanel : ErrorPanel
{
    private CancellationToken _appToken;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appToken = appCancellationToken;

    public override Task<Result> ShowAndWaitForResultAsync(CancellationToken cancellationToken, bool? instantShow = null, bool? instantHide = null)
    {
        RefreshSoftShadow();
        return base.ShowAndWaitForResultAsync(cancellationToken, instantShow, instantHide);
    }

    /// <summary>Starts the shadows' refresh without waiting for it.</summary>
    public void RefreshSoftShadow() => RefreshSoftShadowAsync(_appToken).Forget();

    private async Task RefreshSoftShadowAsync(CancellationToken token)
    {
        foreach (var shadow in GetComponentsInChildren<Shadow>(includeInactive: true))
        {
            if (shadow.IsDestroyed) continue;
            if (NearestGroup(shadow.Transform) is { } group)
            {
                try { await FrameTasks.WaitUntil(() => group.IsDestroyed || group.Alpha > 0f, token); }
                catch (OperationCanceledException) { return; }
            }
            if (!shadow.IsDestroyed) shadow.Reapply();
        }
    }

    private static CanvasGroup? NearestGroup(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) return group;
        return null;
    }
}
