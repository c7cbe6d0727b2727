/*
 * Builds the gift scene entirely in code: camera, light, floor, wall, rugs, three puppies and a UI
 * canvas, wired into one GiftCatsController that is returned to the caller. The controller sits on
 * its own inactive object while Build and BuildUi fill its properties, and that object is switched
 * on last, so its lifecycle methods run against a complete scene. Which puppies, check boxes and
 * captions are visible is then decided by the controller, not here. The arrow sprite is drawn once
 * into a static field and shared by the arrows of every build.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Shell.GiftCats;

/// <summary>
/// The gift-pet scene's content: a bright stage with three puppies (left, right and one in the middle, each with its
/// tap collider two levels below its named object), a bouncing arrow over the picked one, a check box under the left
/// and the right puppy, the gift button and the back button, and the <see cref="GiftCatsController"/> that runs them.
/// </summary>
public static class GiftCatsScene
{
    /// <summary>
    /// Left and right are as the player sees them: the camera stands at positive z looking back, so
    /// the left puppy has the positive x.
    /// </summary>
    public static readonly Vector3 LeftSpot = new(1.2f, 0, 0);
    public static readonly Vector3 RightSpot = new(-1.2f, 0, 0);
    /// <summary>
    /// Stands 0.2 nearer the camera than the side puppies' line.
    /// </summary>
    public static readonly Vector3 CentreSpot = new(0, 0, 0.2f);
    public static readonly Vector3 CameraPosition = new(0, 2.2f, 7.6f);
    /// <summary>
    /// Aiming 1.7 below the camera over a depth of 7.6 tilts the view down by about 12.6 degrees.
    /// </summary>
    public static readonly Vector3 CameraAim = new(0, 0.5f, 0);

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);

    /// <summary>Builds the scene under the object; the controller gets the token given (or the container's when built in a module scene).</summary>
    public static GiftCatsController Build(GameObject go, ScenesToken? token = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        var runtime = EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        var root = go.Transform;
        var holder = new GameObject("GiftCats");
        // Must stay inactive until everything is assigned: the controller's OnEnable adds its
        // listeners through null-conditional calls and only once, so a button still null at that
        // moment would silently never respond.
        holder.SetActive(false);
        var gift = holder.AddComponent<GiftCatsController>();
        // A null token is accepted; the back button then finishes nothing unless a token is
        // injected later.
        gift.Construct(token);

        var camera = SceneNodes.Node("Camera", root, CameraPosition).GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = 38f;
        camera.Transform.LookAt(CameraAim);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;
        SceneNodes.Node("Backdrop", root, Vector3.Zero).GameObject.AddComponent<GiftCatsBackdrop>().SortingOrder = -1000;
        gift.MainCamera = camera;
        var key = SceneNodes.Node("KeyLight", root, new Vector3(3, 7, 7)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.95f, 0.86f);
        key.Intensity = 0.7f;
        key.Transform.LookAt(Vector3.Zero);
        // The floor lies 0.01 below zero and the rugs 0.004 above it, so the flat surfaces never
        // share a height and cannot flicker through each other.
        var floor = PetModelBuilder.Plain("Floor", root, PrimitiveMeshes.Plane(20, 20, 4), PetArt.PlainMaterial("GiftFloor", Color.FromBytes(255, 226, 190)),
            new Vector3(0, -0.01f, 0), Vector3.One);
        floor.SortingOrder = -6;
        var wall = PetModelBuilder.Plain("Wall", root, PrimitiveMeshes.Plane(20, 12, 2), PetArt.PlainMaterial("GiftWall", Color.FromBytes(255, 240, 250)),
            new Vector3(0, 5, -3.5f), Vector3.One);
        wall.SortingOrder = -6;
        // The plane mesh lies flat, as the floor uses it, so a quarter turn about x stands it up
        // as the back wall.
        wall.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The rugs belong to the root, not to the puppies, so all three stay visible when the
        // controller hides a puppy. The z scale squashes each disc to a depth radius of 0.6 × 0.75
        // = 0.45.
        foreach (var spot in new[] { LeftSpot, RightSpot, CentreSpot })
            PetModelBuilder.Plain("Rug", root, PrimitiveMeshes.Disc(0.6f, 28), PetArt.PlainMaterial("GiftRug", Color.FromBytes(255, 190, 210)),
                spot + new Vector3(0, 0.004f, 0), new Vector3(1f, 1f, 0.75f)).SortingOrder = -2;

        // The names are functional: the controller's Select compares the name found two levels
        // above the tapped collider with these constants, so another name would make the puppy
        // impossible to pick by tapping.
        gift.m_skin1 = Pet(GiftCatsController.LeftName, root, LeftSpot);
        gift.m_skin2 = Pet(GiftCatsController.RightName, root, RightSpot);
        gift.m_skin3 = Pet(GiftCatsController.CentreName, root, CentreSpot);
        BuildUi(go, gift);
        holder.Transform.SetParent(root, false);
        // Activation comes after parenting and after BuildUi; the controller can now subscribe to
        // the buttons and dress the puppies.
        holder.SetActive(true);
        return gift;
    }

    private static AnimalController Pet(string name, Transform parent, Vector3 spot) =>
        PetHolder.Build<AnimalController>(name, parent, spot, static pet => pet.isChoseCats = false);

    private static void BuildUi(GameObject go, GiftCatsController gift)
    {
        var ui = new GameObject("UI");
        ui.Transform.SetParent(go.Transform, false);
        var canvas = SceneUi.Canvas(ui, 5);
        var top = new Vector2(0.5f, 1);
        var title = canvas.CreateRectChild("Title", top, top, top, new Vector2(0, -130), new Vector2(500, 120));
        Label(title.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, new Vector2(0, 60)), "A gift for you!", 40, FontStyles.Bold);
        // The first line takes 60 units from the title's top, so an offset of 64 leaves a gap of
        // 4, and 64 + 50 = 114 still fits the title's 120.
        Label(title.CreateRectChild("Line", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -64), new Vector2(0, 50)), "Tap the look you want as a gift", 24,
            FontStyles.Normal);
        var none = canvas.CreateRectChild("NoGift", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 80));
        Label(none, "There is no gift left", 30, FontStyles.Bold);
        gift.m_noGiftText = none.GameObject;
        // Hidden until the controller's InitializeCats shows it when no look is on offer.
        none.GameObject.SetActive(false);

        // The check boxes sit under the left and the right puppy (the camera sees +x on the left).
        gift.m_chekSkin1 = CheckBox(canvas, "CheckLeft", new Vector2(0.3f, 0.32f));
        gift.m_chekSkin2 = CheckBox(canvas, "CheckRight", new Vector2(0.7f, 0.32f));

        var low = new Vector2(0.5f, 0);
        // The empty click actions are placeholders for the helper's parameter; the real handlers
        // are added in the controller's OnEnable. Back ends at 120 + 70 = 190, leaving 40 units
        // below this button at 230.
        gift.m_giftButton = SceneUi.AddButton(canvas.CreateRectChild("Gift", low, low, low, new Vector2(0, 230), new Vector2(300, 84)), "Take the gift", static () => { });
        gift.m_back = SceneUi.AddButton(canvas.CreateRectChild("Back", low, low, low, new Vector2(0, 120), new Vector2(200, 70)), "Back", static () => { });

        // Stretched over the canvas so the arrows' anchors are screen fractions. Deselecting hides
        // this parent alone; selecting shows it again and sets each arrow's own state.
        var arrows = canvas.CreateRectChild("Arrows", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        gift.m_arrow = arrows.GameObject;
        gift.m_arrow1 = Arrow(arrows, "ArrowLeft", new Vector2(0.3f, 0.6f));
        gift.m_arrow2 = Arrow(arrows, "ArrowRight", new Vector2(0.7f, 0.6f));
        gift.m_arrow3 = Arrow(arrows, "ArrowCentre", new Vector2(0.5f, 0.62f));
    }

    private static Toggle CheckBox(RectTransform canvas, string name, Vector2 anchor)
    {
        var rect = canvas.CreateRectChild(name, anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        var box = UiShapes.RoundedImage(rect, Color.White);
        rect.GameObject.AddComponent<Shadow>().EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.35f);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // With stretched anchors the size is relative to the box: 64 − 18 = 46 units, an inset of
        // 9 on each side.
        var mark = rect.CreateRectChild("Check", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-18, -18)).GameObject.AddComponent<Image>();
        mark.Sprite = UiShapes.Circle;
        mark.Color = SceneUi.Accent;
        // Lets a tap on the mark reach the box behind it.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        // Starts unticked without raising the change event, which the controller's handlers treat
        // as a confirmed gift whatever the value is.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>A downward triangle that bobs over its puppy.</summary>
    private static GameObject Arrow(RectTransform parent, string name, Vector2 anchor)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(64, 64));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = ArrowSprite();
        image.RaycastTarget = false;
        // Rises 24 units in half a second and returns in the next, endlessly; it is relative to
        // the anchor, so the position must start at zero.
        rect.TweenAnchoredPosition(new Vector2(0, 24), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static Sprite? s_arrow;

    private static Sprite ArrowSprite()
    {
        if (s_arrow is not null) return s_arrow;
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "GiftArrow" };
        for (var y = 0; y < size; y++)
        {
            // The half-width shrinks row by row: 28.8 at row 0 fills x 4 to 60, 14.4 at row 32
            // fills 18 to 46, and 0.45 at row 63 leaves only x 32. Pixels outside stay
            // transparent.
            var half = (size - y) * 0.45f;
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, Math.Abs(x - size / 2f) <= half ? new Color32(240, 90, 120, 255) : default);
        }
        texture.Apply();
        return s_arrow = Sprite.Create(texture);
    }

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style) => SceneUi.Label(rect, text, size, style, Ink);

}
