using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Game.Ui.Widgets;

/// <summary>Registers its rect as a named container of pre-created cell views for as long as its object lives.</summary>
public sealed class RecycledContainerComponent : Behaviour
{
    public sealed class RecycledItem
    {
        public ScrollerCellItem? Template { get; set; }

        public int PreCreatedItemsCount { get; set; }
    }

    private RecycledContainerManager? _containerManager;

    public RecycledContainerNames ContainerName { get; set; }

    /// <summary>The name used for <see cref="RecycledContainerNames.Custom"/>; replaced by the enum name otherwise.</summary>
    public string CustomContainerName { get; set; } = "";

    public List<RecycledItem> Items { get; set; } = [];

    [Inject]
    public void Construct(RecycledContainerManager containerManager)
    {
        ArgumentNullException.ThrowIfNull(containerManager);
        _containerManager = containerManager;
        if (ContainerName != RecycledContainerNames.Custom) CustomContainerName = ContainerName.ToString();
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        containerManager.Add(rect.Transform, CustomContainerName);
        foreach (var item in Items)
        {
            if (item.Template is not null) containerManager.CreateCellViews(CustomContainerName, item.Template, item.PreCreatedItemsCount);
        }
    }

    protected override void OnDestroy() => _containerManager?.Remove(CustomContainerName);
}
