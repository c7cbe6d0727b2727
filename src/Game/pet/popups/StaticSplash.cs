using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Game.Pet.Shell;

namespace Game.Pet.Popups;

/// <summary>
/// The start splash's loading line: once a localiser is there it shows the translated "loading" and then
/// cycles no dot, one, two and three dots, 300 ms each, until the splash is destroyed. The banner service keeps the
/// ad banner away while a panel carrying this component shows.
/// </summary>
public class StaticSplash : Behaviour
{
    public const int DelayTime = 300;
    public const string LoadingKey = "loading";

    private CancellationTokenSource? _life;
    private ILocalizer? _localizer;

    public UiText? loadingText { get; set; }
    public ContentSizeFitter? loadingTextFitter { get; set; }

    /// <summary>The running text routine.</summary>
    public Task? Routine { get; private set; }

    /// <summary>The start-up's localiser, used as soon as its table has loaded (before the pet game's bridge exists).</summary>
    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    /// <summary>The pet game's localiser, or the start-up's once it has loaded; null until then.</summary>
    private ILocalizer? Localizer =>
        CoreBridge.Instance?.Localizer ?? (_localizer is Service { State: not ServiceState.Ready } ? null : _localizer);

    protected override void Awake()
    {
        _life = new CancellationTokenSource();
        Routine = RunAsync(_life.Token);
    }

    /// <summary>Sets the loading text when there is one.</summary>
    public void UpdateText(string text)
    {
        if (loadingText is { IsDestroyed: false } label) label.Text = text;
    }

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            // The component is set up by whoever adds it in the same frame; the routine begins on the next one.
            await FrameTasks.NextFrame(token);
            ILocalizer? localizer;
            while ((localizer = Localizer) is null) await FrameTasks.NextFrame(token);
            var baseText = localizer.Translate(LoadingKey);
            UpdateText(baseText);
            await FrameTasks.DelayFrame(4, token: token);
            if (loadingTextFitter is not { IsDestroyed: false } fitter || loadingText is not { IsDestroyed: false } text) return;
            fitter.HorizontalFit = ContentSizeFitter.FitMode.Unconstrained;
            text.HorizontalAlignment = HorizontalAlignment.Left;
            string[] frames = [baseText, baseText + ".", baseText + "..", baseText + "..."];
            while (!token.IsCancellationRequested)
            {
                foreach (var frame in frames)
                {
                    UpdateText(frame);
                    await FrameTasks.Delay(DelayTime, token: token);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy()
    {
        _life?.Cancel();
        _life?.Dispose();
        _life = null;
    }
}
