using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Utilities.Core;

namespace Game.Ui.Widgets;

/// <summary>
/// One text of a named size group: a few frames after it is enabled, every text of the group gets the smallest
/// font size among them as its maximum, so auto-sized texts end up at the size of the most constrained one.
/// </summary>
public sealed class TextsGroupsElement : Behaviour
{
    public const int DelayFramesBeforeResizeText = 3;
    public const int AverageFramesPerSeconds = 30;
    private const float MaxFontSize = 1000f;

    private static readonly Ambient<HashSet<TextsGroupsElement>> s_elements = new(() => new());

    private ILocalizer? _localizer;
    private string _cachedText = "";

    public string GroupName { get; set; } = "";

    public UiText? Text { get; private set; }

    [Inject]
    public void Construct([Inject(Optional = true)] ILocalizer? localizer) => _localizer = localizer;

    protected override void Awake() => Text = GetComponent<UiText>();

    protected override void Start()
    {
        lock (s_elements.Value) s_elements.Value.Add(this);
    }

    protected override void OnEnable() => ResizeText(DestroyCancellationToken).Forget();

    protected override void OnDestroy()
    {
        lock (s_elements.Value) s_elements.Value.Remove(this);
    }

    public async Task ResizeText(CancellationToken token)
    {
        if (!GameObject.ActiveSelf) return;
        try
        {
            await FrameTasks.DelayFrame(DelayFramesBeforeResizeText, token: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _cachedText = Text?.Text ?? "";
        var group = new List<UiText>();
        lock (s_elements.Value)
        {
            foreach (var element in s_elements.Value)
                if (element.IsAlive() && element.GroupName == GroupName && element.Text.IsAlive()) group.Add(element.Text!);
        }
        if (group.Count == 0) return;
        float smallest = MaxFontSize;
        foreach (var text in group) smallest = MathF.Min(smallest, text.FontSize);
        foreach (var text in group) text.FontSizeMax = smallest;
    }
}
