using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Pet.Room.Animation;
using Game.Pet.Shell.SceneContent;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// Development builds: the holder of the "Legacy HUD" panel over the room, which the pet game's debug page opens and
/// closes. Each opening builds the panel afresh through the scene's container (so its minigame list gets the scene
/// token and takes the back key only while it is open); closing destroys it.
/// </summary>
public sealed class LegacyHudPanel : Behaviour
{
    public const string Key = "Scenes/Denhall/LegacyHud";

    public const int SortingOrder = 25;

    private DiContainer? _container;
    private GameObject? _content;
    private Template? _template;

    /// <summary>The room's holder while a room runs.</summary>
    private static readonly Ambient<LegacyHudPanel?> s_ambInstance = new();

    public static LegacyHudPanel? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    public static AssetReference Reference => new(AssetCatalog.GuidFor(Key));

    public bool IsOpen => _content is { IsDestroyed: false };

    /// <summary>The open panel, if any.</summary>
    public GameObject? Content => IsOpen ? _content : null;

    [Inject]
    public void Construct(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    private static void Build(GameObject go)
    {
        SceneUi.Canvas(go, SortingOrder);
        go.AddComponent<LegacyHudPanel>();
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    /// <summary>Opens the panel when it is closed and closes it when it is open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Destroy(_content);
            _content = null;
            return;
        }
        if (_container is null) return;
        _template ??= new Template("LegacyHud", go => LegacyHudTemplate.Build(go, this));
        _content = _container.InstantiateTemplate(_template, Transform);
        foreach (var spin in _content.GetComponentsInChildren<UIMicroSpin>()) spin.IsEnable = true;
    }
}
