#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Stage;
using Game.Pet.Shell;
using Game.Ui;

namespace Game.Pet.Room.Experience;

/// <summary>
/// The development scene of the experience views over a little pet world of its own: the easing experience bar with
/// the level, buttons that add experience, a track of level markers 1 to 30 (a star on every tenth, unreached levels
/// covered, the pet's head on the current level, pulsing after a level-up) and three friend avatars on level 5 whose
/// group opens on a tap and closes by itself.
/// </summary>
public sealed class ExperienceDemo : Behaviour
{
    public const string SceneName = "ExperienceDemo";
    public const string OpenGraph = """
        { "name": "Friends", "parameters": [ { "name": "IsOpen", "type": "Bool" } ],
          "clips": [
            { "name": "closed", "length": 0.05, "curves": [ { "property": "localScale.x", "keys": [[0, 0], [0.05, 0]] }, { "property": "localScale.y", "keys": [[0, 0], [0.05, 0]] } ] },
            { "name": "open", "length": 0.2, "curves": [ { "property": "localScale.x", "keys": [[0, 0], [0.2, 1]] }, { "property": "localScale.y", "keys": [[0, 0], [0.2, 1]] } ] }
          ],
          "layers": [ { "name": "Base", "defaultState": "Closed", "states": [
            { "name": "Closed", "clip": "closed", "loop": true, "transitions": [ { "to": "Open", "conditions": [ { "parameter": "IsOpen", "mode": "If" } ] } ] },
            { "name": "Open", "clip": "open", "transitions": [ { "to": "Closed", "conditions": [ { "parameter": "IsOpen", "mode": "IfNot" } ] } ] }
          ] } ] }
        """;

    private static readonly Vector2 Reference = new(1080, 2340);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Track = Color.FromBytes(236, 214, 190);
    private static readonly Color Gold = Color.FromBytes(255, 186, 40);
    private static readonly Color Marker = Color.FromBytes(94, 186, 170);
    private static readonly Color Cover = Color.FromBytes(120, 110, 100, 170);

    private PetStageWorld? _world;
    private readonly List<ExperienceLevelGroup> _markers = new();

    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, _ => new GameObject("ExperienceDemo").AddComponent<ExperienceDemo>());

    protected override void Awake()
    {
        _world = new PetStageWorld(Runtime.Paths.InContent(Model.Balance.BalanceManagerTemplate.ContentKey.Split('/')),
            Runtime.Paths.InContent(Shop.Balance.BalanceStorage.ContentKey.Split('/')));
        // The demo's pet starts at level 3, so the track shows reached, current and unreached levels.
        _world.Behaviour.AnimalLevel.Value = 3;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = CanvasCreation.CreateExpandingOverlay("Canvas", Reference, 10);
        var root = canvas.GetComponent<RectTransform>()!;
        UiShapes.RoundedImage(root.CreateRectChild("Paper", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), Color.FromBytes(255, 248, 236))
            .RaycastTarget = false;
        Text(root, "Title", "Experience", 72, new Vector2(0, -60), new Vector2(900, 100));

        // The easing bar with the level.
        var bar = root.CreateRectChild("Bar", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(60, -220), new Vector2(760, 60));
        bar.GameObject.SetActive(false);
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        var view = bar.GameObject.AddComponent<ExperienceViewControll>();
        view.m_ExpBack = Fill(bar, "Target", Color.FromBytes(255, 226, 150));
        view.m_ExpProgress = Fill(bar, "Progress", Gold);
        view.m_Level = Text(root, "Level", "", 56, new Vector2(-420, -214), new Vector2(120, 72));
        view.m_AddedTime = 0.6f;
        bar.GameObject.SetActive(true);
        Button(root, "+3", new Vector2(-200, -330), () => AddExperience(3));
        Button(root, "+10", new Vector2(0, -330), () => AddExperience(10));
        Button(root, "Track", new Vector2(200, -330), ActivateMarkers);

        // The level track: six markers a row.
        var track = root.CreateRectChild("Track", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(960, 1300));
        var cover = track.CreateRectChild("Cover", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        var coverImage = cover.GameObject.AddComponent<Image>();
        coverImage.Sprite = UiShapes.Circle;
        coverImage.Color = Cover;
        coverImage.RaycastTarget = false;
        var dog = track.CreateRectChild("Pet", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        var dogImage = dog.GameObject.AddComponent<Image>();
        dogImage.Sprite = HudIcons.Skin(Model.Animal.AnimalSkinType.Orange);
        dogImage.RaycastTarget = false;
        for (var level = 1; level <= 30; level++)
        {
            var column = (level - 1) % 6;
            var row = (level - 1) / 6;
            var rect = track.CreateRectChild("Level" + level, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(90 + column * 156, -90 - row * 240), new Vector2(120, 120));
            rect.GameObject.SetActive(false);
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = UiShapes.Circle;
            image.Color = Marker;
            var group = rect.GameObject.AddComponent<ExperienceLevelGroup>();
            group.m_level = level;
            group.m_image = image;
            group.m_lvlText = Text(rect, "Text", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Vector2.Zero, new Vector2(120, 120), center: true);
            group.m_lvlImagePrototype = cover.GameObject;
            group.m_dogImage = dog;
            if (level % 10 == 0)
            {
                var star = rect.CreateRectChild("Star", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-8, -8), new Vector2(56, 56)).GameObject.AddComponent<Image>();
                star.Sprite = HudIcons.Star;
                star.RaycastTarget = false;
                group.m_extraLvlImage = star.GameObject;
            }
            if (level == 5) AddFriends(rect, group);
            rect.GameObject.SetActive(true);
            _markers.Add(group);
        }
        dog.Transform.SetAsLastSibling();
        ActivateMarkers();
    }

    protected override void OnDestroy()
    {
        _world?.Dispose();
        _world = null;
    }

    private void AddExperience(int amount)
    {
        var manager = ExperienceManager.Instance;
        manager.SetExperienceAsync(manager.AnimalExperience + amount, DestroyCancellationToken).Forget();
        // No level bar runs here, so a level-up counts as received at once.
        manager.IsLevelReceived = true;
        ActivateMarkers();
    }

    private void ActivateMarkers()
    {
        var level = ExperienceManager.Instance.AnimalLevel;
        foreach (var marker in _markers) marker.Activate(level);
        ExperienceManager.Instance.LevelChangedFlag = false;
    }

    /// <summary>Three friends under the marker: a tap on one opens the group, which closes by itself after five seconds.</summary>
    private static void AddFriends(RectTransform marker, ExperienceLevelGroup group)
    {
        var friends = marker.CreateRectChild("Friends", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(360, 100));
        group.m_animation = friends.GameObject.AddComponent<Animator>();
        group.m_animation.Controller = AnimatorControllerJson.Parse(OpenGraph);
        var places = new Transform[3];
        for (var i = 0; i < 3; i++)
            places[i] = friends.CreateRectChild("Place" + i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-120 + i * 120, 0), new Vector2(110, 100)).Transform;
        (group.m_firstRoot, group.m_secondRoot, group.m_thirdRoot) = (places[0], places[1], places[2]);
        var prototype = friends.CreateRectChild("Friend", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var disc = prototype.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Color.FromBytes(255, 150, 70);
        var user = prototype.GameObject.AddComponent<ExperienceLevelUser>();
        user.m_button = prototype.GameObject.AddComponent<Button>();
        user.m_button.TargetGraphic = disc;
        user.m_nameText = Text(prototype, "Name", "", 26, Vector2.Zero, new Vector2(110, 40), center: true);
        group.m_prototype = user;
        prototype.GameObject.SetActive(false);
        foreach (var name in new[] { "Alexandra", "Maxim", "Bo" }) group.AddUser(null, name);
        // The marker's own tap opens the friends too.
        var button = marker.GameObject.AddComponent<Button>();
        button.TargetGraphic = marker.GameObject.GetComponent<Image>();
        button.OnClick.AddListener(group.OnFriendIconPressed);
    }

    private static Image Fill(RectTransform bar, string name, Color colour)
    {
        var image = bar.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12, -12)).GameObject.AddComponent<Image>();
        image.Color = colour;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    private static UiText Text(RectTransform parent, string name, string text, float size, Vector2 position, Vector2 box, bool center = false)
    {
        var anchor = center ? new Vector2(0.5f) : new Vector2(0.5f, 1);
        var label = parent.CreateRectChild(name, anchor, anchor, anchor, position, box).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    private static void Button(RectTransform parent, string caption, Vector2 position, Action click)
    {
        var rect = parent.CreateRectChild(caption, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, new Vector2(180, 90));
        var image = UiShapes.RoundedImage(rect, Gold);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        Text(rect, "Caption", caption, 40, Vector2.Zero, new Vector2(180, 90), center: true);
    }
}
#endif
