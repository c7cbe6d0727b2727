using System.Globalization;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;
using Utilities.Core;

namespace Game.Pet.Room.Props;

/// <summary>
/// Builds the pet's room from its saved design: one prop per decor category (floor, wall, window and the two furniture
/// groups), each loaded from "Room/{category}/{prop}" and made of model instances under the room root, whose lamps
/// (tagged "PointLight") light the room. The screen stays black until the room is built. The room-decor shop previews
/// props through <see cref="ApplyRoomProp"/> and goes back to the saved design with <see cref="ApplyCurrentRoomDesign"/>.
/// </summary>
public sealed class RoomDesignApplyer : SceneObjectSingleton<RoomDesignApplyer>
{
    public const string RoomPathFormat = "Room/{0}/{1}";
    public const string PointLightTag = "PointLight";

    /// <summary>The order the saved design is applied in.</summary>
    public static readonly RoomPropCategory[] ApplyOrder =
        [RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight, RoomPropCategory.Floor];

    private readonly List<GameObject> _floorDecors = new();
    private readonly List<GameObject> _wallDecors = new();
    private readonly List<GameObject> _windows = new();
    private readonly List<GameObject> _groupLefts = new();
    private readonly List<GameObject> _groupRights = new();
    private readonly Dictionary<RoomPropCategory, int> _lastRoomPropCategoryItemsDictionary = new();
    private Color _oldCameraColor;
    private CameraClearFlags _oldCameraFlag;
    private bool _cameraHeld;

    /// <summary>The parent of every room model; hidden until the saved design is applied.</summary>
    public GameObject? m_roomRoot { get; set; }

    /// <summary>The room's light, whose point lights follow the props; may be absent.</summary>
    public ShaderControllerCustomLight? _shaderControllerCustomLight { get; set; }

    /// <summary>The scene's camera; the world's camera when none is set.</summary>
    public Camera? _camera { get; set; }

    /// <summary>Raised once the saved design has been applied at start.</summary>
    public event Action? EventRoomBundleLoaded;

    /// <summary>Raised after each prop that was put in place.</summary>
    public event Action<RoomPropCategory, RoomPropInfo>? EventPropWasSet;

    /// <summary>Raised by the room-decor shop when it closes with a design other than the one it opened with.</summary>
    private static readonly Ambient<Action?> s_ambOnEventPropApplied = new();

    public static event Action? OnEventPropApplied
    {
        add => s_ambOnEventPropApplied.Value += value;
        remove => s_ambOnEventPropApplied.Value -= value;
    }

    public static void RaisePropApplied() => s_ambOnEventPropApplied.Value?.Invoke();

    private static RoomSettings? RoomSettings => CoreBridge.Instance?.RoomSettings;

    /// <summary>The prop index each category shows, for the categories that show one.</summary>
    public IReadOnlyDictionary<RoomPropCategory, int> ShownProps => _lastRoomPropCategoryItemsDictionary;

    /// <summary>The model instances a category shows.</summary>
    public IReadOnlyList<GameObject> ModelsOf(RoomPropCategory category) => ListOf(category) ?? (IReadOnlyList<GameObject>)Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        _camera ??= WorldView.For(Runtime).Camera;
        if (_camera is { } camera)
        {
            _oldCameraColor = camera.BackgroundColor;
            _oldCameraFlag = camera.ClearFlags;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            camera.ClearFlags = CameraClearFlags.SolidColor;
            _cameraHeld = true;
        }
        m_roomRoot?.SetActive(false);
    }

    protected override void Start()
    {
        LoadRoomContent();
        UpdatePointLights();
    }

    /// <summary>Builds the room from the built-in resources at once.</summary>
    public void LoadRoomContent() => OnRoomBundleLoaded();

    /// <summary>
    /// Applies the saved design, each category on its own: a prop that cannot be shown is logged and the others are
    /// still built; then the camera gets its own colour back, the room shows and <see cref="EventRoomBundleLoaded"/> is raised.
    /// </summary>
    public void OnRoomBundleLoaded()
    {
        var selected = RoomSettings?.GetSelectedRoomProps(true);
        foreach (var category in ApplyOrder)
        {
            try
            {
                ApplyRoomProp(category, selected is not null && selected.TryGetValue(category, out var index) ? index.Value : 0);
            }
            catch (Exception error)
            {
                Engine.Platform.Log.Error("RoomDesignApplyer: " + error.Message);
            }
        }
        RestoreCamera();
        m_roomRoot?.SetActive(true);
        EventRoomBundleLoaded?.Invoke();
    }

    private void RestoreCamera()
    {
        if (!_cameraHeld || _camera is not { IsDestroyed: false } camera) return;
        camera.BackgroundColor = _oldCameraColor;
        camera.ClearFlags = _oldCameraFlag;
        _cameraHeld = false;
    }

    /// <summary>Shows the saved design of the main room again, in the order wall, window, left group, right group, floor.</summary>
    public void ApplyCurrentRoomDesign()
    {
        var selected = RoomSettings?.GetSelectedRoomProps(true);
        foreach (var category in ApplyOrder)
            ApplyRoomProp(category, selected is not null && selected.TryGetValue(category, out var index) ? index.Value : 0);
    }

    /// <summary>
    /// Shows a prop of a category: nothing when the category shows it already; otherwise its models replace the
    /// category's and the lights follow. A prop that cannot be shown throws and leaves the category as it was, so the
    /// same call tries again.
    /// </summary>
    public void ApplyRoomProp(RoomPropCategory category, int index)
    {
        if (_lastRoomPropCategoryItemsDictionary.TryGetValue(category, out var shown) && shown == index) return;
        var name = PropName(category, index);
        var path = string.Format(CultureInfo.InvariantCulture, RoomPathFormat, category, name);
        var propInfo = ResourceManager.IsAssigned ? ResourceManager.Instance.LoadRoomAsset<RoomPropInfo>(path) : Engine.Assets.Resources.Load<RoomPropInfo>(path);
        if (propInfo is null) throw new InvalidOperationException("Unsupported room prop category '" + category + "' (propInfo is null)");
        if (propInfo is not RoomModelInfo models)
            throw new InvalidOperationException("Unsupported room prop category '" + category + "'; path='" + path + "' (switch 2)");
        UpdateModels(ListOf(category)!, models);
        _lastRoomPropCategoryItemsDictionary[category] = index;
        UpdatePointLights();
        EventPropWasSet?.Invoke(category, propInfo);
    }

    /// <summary>A prop's name: its member name in the category's prop enumeration, or its digits.</summary>
    public static string PropName(RoomPropCategory category, int index) => category switch
    {
        RoomPropCategory.Floor => NameOf((FloorPropType)index),
        RoomPropCategory.Wall => NameOf((WallPropType)index),
        RoomPropCategory.Window => NameOf((WindowPropType)index),
        RoomPropCategory.GroupLeft => NameOf((RoomGroupLeftPropType)index),
        RoomPropCategory.GroupRight => NameOf((RoomGroupRightPropType)index),
        _ => throw new InvalidOperationException("Unsupported room prop category '" + category + "' (switch 1)"),
    };

    private static string NameOf<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    private List<GameObject>? ListOf(RoomPropCategory category) => category switch
    {
        RoomPropCategory.Floor => _floorDecors,
        RoomPropCategory.Wall => _wallDecors,
        RoomPropCategory.Window => _windows,
        RoomPropCategory.GroupLeft => _groupLefts,
        RoomPropCategory.GroupRight => _groupRights,
        _ => null,
    };

    /// <summary>Replaces the instances of a list by one instance of each model, in order, under the room root.</summary>
    public void UpdateModels(List<GameObject> list, RoomModelInfo modelInfo)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(modelInfo);
        foreach (var instance in list)
            if (instance.IsAlive()) DestroyImmediate(instance);
        list.Clear();
        foreach (var data in modelInfo.RoomModelDatas)
            if (data.Model is { } model) list.Add(EngineObject.Instantiate(model, m_roomRoot?.Transform));
    }

    /// <summary>Hands the room's light every active object tagged "PointLight".</summary>
    public void UpdatePointLights()
    {
        if (_shaderControllerCustomLight is not { IsDestroyed: false } controller) return;
        controller.SetPointLights(GameObject.FindGameObjectsWithTag(PointLightTag).Select(g => g.Transform));
    }
}
