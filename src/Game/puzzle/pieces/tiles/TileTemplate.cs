/*
 * Builds a tile's object tree in a callback handed to the template. The view, tap box, fitter,
 * material updater and animator sit on the top object, while the shadow, body, dust and destroy
 * point hang under Root. That split lets the view hide the picture by switching Root off while its
 * own object stays active. Child and Placement make the nested objects, and the callback stores
 * the finished parts in the view's properties, which the view reads later.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>
/// The object template of a tile kind: the view with its animator, tap box, shadow, body mesh (the kind's picture,
/// then the awake or asleep look on top), dust trail, destroy point and the places of a hat and a broom.
/// </summary>
public static class TileTemplate
{
    public static Template Create(CellType type, BoardSettings board, RuntimeAnimatorController? controller) => new("Tile_" + type, go =>
    {
        var view = go.AddComponent<TileCellObject>();
        // Taps reach the tile through its tap box, which stands a little in front of the "Field" plane.
        var collider = go.AddComponent<FlatBoxCollider>();
        collider.Center = new Vector3(0, 0, -0.25f);

        var root = Child(go.Transform, "Root");
        view.Root = root;
        var fit = go.AddComponent<FitToBoard>();
        // Given as a function, so the offset is read from the board settings whenever it is asked
        // for, not copied here.
        fit.Width = () => board.Offset;
        fit.Target = root;
        fit.Collider = collider;

        var shadow = Child(root, "Shadow").GameObject.AddComponent<SpriteRenderer>();
        shadow.Sprite = TileArt.Shadow;
        shadow.Transform.LocalPosition = new Vector3(0.04f, -0.42f, 0);
        shadow.Transform.LocalScale = new Vector3(1.05f, 0.35f, 1);
        shadow.Color = Color.FromBytes(0, 0, 0, 90);
        // Sorting runs shadow -1, dust 0, body 1.
        shadow.SortingOrder = -1;
        view.ShadowSpriteRenderer = shadow;

        var body = Child(root, "Body");
        body.GameObject.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad("Tile");
        var mesh = body.GameObject.AddComponent<MeshRenderer>();
        // Slot 1 starts empty; the updater's SetMaterial fills it once the view applies its look.
        mesh.Materials = [TileArt.BodyMaterial(type), null];
        mesh.SortingOrder = 1;
        var updater = go.AddComponent<TileObjectMaterialUpdater>();
        updater.MeshRenderers.Add(mesh);
        view.MaterialUpdater = updater;

        var dust = Child(root, "Dust");
        dust.LocalPosition = new Vector3(0, -0.4f, 0);
        var particles = dust.GameObject.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.EmissionRate = 24;
        particles.StartLifetime = new MinMax(0.25f, 0.5f);
        particles.StartSpeed = new MinMax(0.3f, 0.8f);
        particles.StartSize = new MinMax(0.05f, 0.11f);
        particles.ConeAngle = 60;
        particles.Direction = Vector3.UnitY;
        // World space leaves emitted dust where it was born, so a moving tile draws a trail.
        particles.SimulationSpace = ParticleSystemSimulationSpace.World;
        particles.StartColor = Color.FromBytes(205, 190, 165, 200);
        particles.SortingOrder = 0;
        // Hidden until the view starts a run or an undo.
        dust.GameObject.SetActive(false);
        view.DustEffect = particles;

        view.DestroyEffectRoot = Child(root, "DestroyRoot");

        // The places hang under the body, so they move with it.
        var placements = Child(body, "Placements").GameObject.AddComponent<AccessoryPlacementController>();
        placements.PlacementDatas.Add(new AccessoryPlacementData(AccessoryType.Hat, Placement(placements.Transform, "Hat", new Vector3(0, 0.42f, 0))));
        placements.PlacementDatas.Add(new AccessoryPlacementData(AccessoryType.Broom, Placement(placements.Transform, "Broom", new Vector3(0.28f, 0.05f, 0))));
        view.PlacementController = placements;

        // Without a controller no Animator is added here: the view then skips its triggers, and
        // its clip lengths come out as 0.
        if (controller is not null)
        {
            view.Animator = go.AddComponent<Animator>();
            view.Animator.Controller = controller;
        }
    });

    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        return child.Transform;
    }

    private static AccessoryPlacement Placement(Transform parent, string name, Vector3 at)
    {
        var marker = Child(parent, name);
        marker.LocalPosition = at;
        return marker.GameObject.AddComponent<AccessoryPlacement>();
    }
}
