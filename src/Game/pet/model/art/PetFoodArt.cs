/*
 * Describes each food as a short list of coloured primitives and builds it on demand. Register
 * walks the food types and stores callbacks under two keys, one in the catalogue and one in the
 * resource store, both leading to Build. Build then asks PartsOf for the list and makes a mesh, a
 * material and a child object for each entry. The order within a list matters, because Build
 * treats the first entry as the bite.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;

namespace Game.Pet.Model.Art;

/// <summary>
/// The foods, built from primitives in two or three parts (the first part is the first bite, which fades while the pet
/// eats), with an animator and its panel placement: a catalogue template at "Animal/Food/{food}.template" for the food plate and a resource at "Animal/Food/{food}"
/// for the food instancer.
/// </summary>
public static class PetFoodArt
{
    /// <summary>
    /// One part of a food. Mesh is a factory, so listing a part creates no geometry until Build
    /// calls it. At is the part's centre relative to the food's root, Scale stretches the mesh, and
    /// Euler is in degrees and stays zero when left out.
    /// </summary>
    private readonly record struct Bit(Func<Mesh> Mesh, Color Colour, Vector3 At, Vector3 Scale, Vector3 Euler = default);

    /// <summary>
    /// Byte parameters make the compiler reject a constant channel outside 0 to 255.
    /// </summary>
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Several foods share these colours, so a change spreads: Bun colours the burger, the hotdog,
    /// the sandwich, the donut's base and the ice cream cones.
    /// </summary>
    private static readonly Color Rice = C(250, 250, 245), Nori = C(40, 60, 50), Salmon = C(250, 140, 100), Bun = C(225, 170, 90),
        Brown = C(160, 100, 60), Pasta = C(245, 215, 120), Tomato = C(220, 60, 50), Cream = C(250, 235, 210), Green = C(110, 190, 90),
        Glass = C(200, 230, 245), Pink = C(250, 150, 180), Blue = C(110, 170, 240), Yellow = C(250, 220, 70), Plate = C(245, 245, 250);

    /// <summary>
    /// Radius 0.5 makes the ball one unit across, so a part's scale reads as its full size. The
    /// cylinder, cube and cone are one unit too: a scale of (0.2, 0.04, 0.2) on Cyl gives a disc
    /// 0.2 wide and 0.04 high.
    /// </summary>
    private static Func<Mesh> Sphere => () => PrimitiveMeshes.Sphere(0.5f, 14, 8);
    private static Func<Mesh> Cyl => () => PrimitiveMeshes.Cylinder(0.5f, 1f, 16);
    private static Func<Mesh> Cube => () => PrimitiveMeshes.Box(1f);
    /// <summary>
    /// Stands point up, so the ice cream cones and the cocktail glass turn it 180 degrees about x.
    /// </summary>
    private static Func<Mesh> Cone => () => PrimitiveMeshes.Cone(0.5f, 1f, 14);
    /// <summary>
    /// Lies flat until turned; shrimp_cocktail stands it up with 90 degrees about x.
    /// </summary>
    private static Func<Mesh> Ring => () => PrimitiveMeshes.Torus(0.5f, 0.2f, 18, 8);
    /// <summary>
    /// Two units long, unlike the one-unit shapes, so the y scale is half the length: the hotdog's
    /// 0.1 gives a sausage 0.2 long.
    /// </summary>
    private static Func<Mesh> Stick => () => PrimitiveMeshes.Capsule(0.5f, 2f, 10, 3);

    /// <summary>The parts of a plated dish: the food on top (first) and the plate under it.</summary>
    private static Bit[] Plated(Bit food, Bit? side = null) => side is { } s
        ? [food, s, new(Cyl, Plate, new(0, 0.01f, 0), new(0.34f, 0.02f, 0.34f))]
        : [food, new(Cyl, Plate, new(0, 0.01f, 0), new(0.34f, 0.02f, 0.34f))];

    /// <summary>
    /// Lists run from the bite downwards, with heights measured to each part's centre. In the
    /// burger the lower bun is centred at 0.04 and 0.04 high, so it fills 0.02 to 0.06; the meat
    /// fills 0.06 to 0.10, and the top bun, 0.09 to 0.19, sinks slightly into it. Keep the part to
    /// be eaten first at the front when editing. A food without an arm of its own gets the last
    /// one, a brown ball with a small cream one on a plate, so a new food type still builds.
    /// </summary>
    private static Bit[] PartsOf(FoodType food) => food switch
    {
        FoodType.sushi => [new(Cyl, Salmon, new(0, 0.1f, 0), new(0.12f, 0.04f, 0.12f)), new(Cyl, Rice, new(0, 0.05f, 0), new(0.13f, 0.08f, 0.13f)), new(Cyl, Nori, new(0, 0.05f, 0), new(0.135f, 0.06f, 0.135f))],
        FoodType.shrimp_cocktail => [new(Ring, Salmon, new(0, 0.2f, 0), new(0.12f, 0.12f, 0.12f), new(90, 0, 0)), new(Cone, Glass, new(0, 0.1f, 0), new(0.16f, 0.16f, 0.16f), new(180, 0, 0)), new(Cyl, Glass, new(0, 0.03f, 0), new(0.03f, 0.06f, 0.03f))],
        FoodType.ice_cream_blue_whale => [new(Sphere, Blue, new(0, 0.2f, 0), new(0.14f, 0.12f, 0.18f)), new(Cone, Bun, new(0, 0.09f, 0), new(0.09f, 0.16f, 0.09f), new(180, 0, 0))],
        FoodType.squid => [new(Cone, Pink, new(0, 0.14f, 0), new(0.1f, 0.14f, 0.1f)), new(Sphere, Pink, new(0, 0.05f, 0), new(0.14f, 0.06f, 0.14f))],
        FoodType.pasta => [new(Ring, Pasta, new(0, 0.08f, 0), new(0.16f, 0.2f, 0.16f)), new(Cyl, Tomato, new(0, 0.05f, 0), new(0.18f, 0.03f, 0.18f)), new(Cyl, Plate, new(0, 0.02f, 0), new(0.24f, 0.04f, 0.24f))],
        FoodType.cocktail_pineapple => [new(Cone, Yellow, new(0, 0.18f, 0), new(0.08f, 0.12f, 0.08f)), new(Cyl, Yellow, new(0, 0.08f, 0), new(0.12f, 0.16f, 0.12f))],
        FoodType.ramen => [new(Ring, Pasta, new(0, 0.12f, 0), new(0.14f, 0.1f, 0.14f)), new(Cyl, Tomato, new(0, 0.06f, 0), new(0.2f, 0.12f, 0.2f))],
        FoodType.banana => [new(Stick, Yellow, new(0.04f, 0.05f, 0), new(0.03f, 0.06f, 0.03f), new(0, 0, 70)), new(Stick, Yellow, new(-0.04f, 0.05f, 0), new(0.03f, 0.06f, 0.03f), new(0, 0, -70))],
        FoodType.chickenleg_plate => Plated(new(Sphere, Brown, new(0, 0.07f, 0), new(0.16f, 0.1f, 0.12f)), new(Cyl, Cream, new(0.1f, 0.05f, 0), new(0.02f, 0.1f, 0.02f), new(0, 0, 70))),
        FoodType.donut => [new(Ring, Pink, new(0, 0.05f, 0), new(0.2f, 0.2f, 0.2f)), new(Ring, Bun, new(0, 0.03f, 0), new(0.21f, 0.2f, 0.21f))],
        FoodType.dumpling => Plated(new(Sphere, Cream, new(0.06f, 0.05f, 0), new(0.1f, 0.07f, 0.1f)), new(Sphere, Cream, new(-0.06f, 0.05f, 0), new(0.1f, 0.07f, 0.1f))),
        FoodType.egg_plate => Plated(new(Sphere, Yellow, new(0, 0.04f, 0), new(0.07f, 0.04f, 0.07f)), new(Cyl, Rice, new(0, 0.025f, 0), new(0.2f, 0.01f, 0.18f))),
        FoodType.fish_plate => Plated(new(Sphere, Blue, new(0, 0.05f, 0), new(0.26f, 0.07f, 0.1f)), new(Cone, Blue, new(0.16f, 0.05f, 0), new(0.08f, 0.08f, 0.02f), new(0, 0, 90))),
        FoodType.food_burger => [new(Sphere, Bun, new(0, 0.14f, 0), new(0.2f, 0.1f, 0.2f)), new(Cyl, Brown, new(0, 0.08f, 0), new(0.2f, 0.04f, 0.2f)), new(Cyl, Bun, new(0, 0.04f, 0), new(0.2f, 0.04f, 0.2f))],
        FoodType.hotdog => [new(Stick, Tomato, new(0, 0.08f, 0), new(0.035f, 0.1f, 0.035f), new(0, 0, 90)), new(Stick, Bun, new(0, 0.05f, 0), new(0.05f, 0.1f, 0.06f), new(0, 0, 90))],
        FoodType.ice_cream => [new(Sphere, Pink, new(0, 0.2f, 0), new(0.12f, 0.12f, 0.12f)), new(Cone, Bun, new(0, 0.09f, 0), new(0.09f, 0.16f, 0.09f), new(180, 0, 0))],
        FoodType.pasta_plate => Plated(new(Ring, Pasta, new(0, 0.05f, 0), new(0.18f, 0.2f, 0.18f))),
        FoodType.pizza_plate => Plated(new(Cone, Yellow, new(0, 0.03f, 0), new(0.3f, 0.03f, 0.3f)), new(Sphere, Tomato, new(0.05f, 0.05f, 0.03f), new(0.05f, 0.02f, 0.05f))),
        FoodType.rainbow_cookie => [new(Cyl, Pink, new(0, 0.06f, 0), new(0.16f, 0.03f, 0.16f)), new(Cyl, Blue, new(0, 0.03f, 0), new(0.17f, 0.03f, 0.17f))],
        FoodType.ribs_plate => Plated(new(Cube, Brown, new(0, 0.05f, 0), new(0.24f, 0.05f, 0.1f)), new(Cube, Cream, new(0, 0.05f, 0.06f), new(0.2f, 0.02f, 0.02f))),
        FoodType.salmon_plate => Plated(new(Cube, Salmon, new(0, 0.05f, 0), new(0.2f, 0.06f, 0.12f)), new(Sphere, Green, new(0.12f, 0.04f, 0.04f), new(0.06f, 0.04f, 0.06f))),
        FoodType.sandwich => [new(Cube, Bun, new(0, 0.1f, 0), new(0.2f, 0.03f, 0.2f)), new(Cube, Green, new(0, 0.07f, 0), new(0.21f, 0.02f, 0.21f)), new(Cube, Bun, new(0, 0.04f, 0), new(0.2f, 0.03f, 0.2f))],
        FoodType.sushi_plate => Plated(new(Cyl, Salmon, new(0.06f, 0.06f, 0), new(0.1f, 0.06f, 0.1f)), new(Cyl, Rice, new(-0.06f, 0.05f, 0), new(0.1f, 0.06f, 0.1f))),
        _ => Plated(new(Sphere, Brown, new(0, 0.08f, 0), new(0.24f, 0.14f, 0.2f)), new(Sphere, Cream, new(0.12f, 0.1f, 0), new(0.04f, 0.04f, 0.04f))),
    };

    /// <summary>
    /// The path ends in the enum member's name, so renaming a member moves its resource.
    /// </summary>
    public static string ResourcePath(FoodType food) => AnimalFoodPropInfo.FOOD_PATH + food;

    /// <summary>Registers every food (none twice) in the catalogue and, when given, the resources.</summary>
    public static void Register(AssetCatalog catalog, ResourceStore? resources)
    {
        // The loop variable is new on each pass, so each stored callback keeps its own food.
        foreach (var food in Enum.GetValues<FoodType>())
        {
            if (food == FoodType.None) continue;
            var key = AnimalFoodPropInfo.FoodKey(food);
            // An entry already under the key stays, so a template registered earlier takes the
            // place of the built one.
            if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, go => Build(go, food));
            // Checked apart from the catalogue: a first call without a resource store fills the
            // catalogue alone, and a later call with one still adds the resources.
            if (resources is not null && !resources.Exists(ResourcePath(food)))
                resources.Register(ResourcePath(food), () => new Template(food.ToString(), go => Build(go, food)));
        }
    }

    /// <summary>How a food shows in a panel (the food shop): larger and turned to the viewer.</summary>
    public static readonly (Vector3 Position, Vector3 Angles, Vector3 Scale) PanelPlacement = (new Vector3(0, 0.02f, 0), new Vector3(-20, 30, 0), new Vector3(1.6f));

    /// <summary>
    /// Fills an empty object and clears nothing, so a second run on the same object would add the
    /// parts again.
    /// </summary>
    public static void Build(GameObject go, FoodType food)
    {
        go.Name = food.ToString();
        go.AddComponent<Engine.Animation.Animator>();
        // The panel placement is stored on this component and the food's own transform is left
        // alone, so the food keeps its normal pose outside a panel.
        var panel = go.AddComponent<Shell.Props.HappinessPanelTransform>();
        (panel.LocalPosition, panel.LocalEulerAngles, panel.LocalScale) = PanelPlacement;
        // Counts the parts for their names and marks the first one. For sushi the children are
        // Bite, Part1 and Part2, with materials sushi_0, sushi_1 and sushi_2.
        var i = 0;
        foreach (var bit in PartsOf(food))
        {
            // Each part gets a new material instead of one from PetArt's shared cache, so fading
            // the bite does not fade other parts of the same colour.
            var material = new Material(food + "_" + i) { Shader = PetArt.ToonLit, Color = bit.Colour };
            PetPropArt.Part(go.Transform, i == 0 ? "Bite" : "Part" + i, bit.Mesh(), material, bit.At, bit.Scale, bit.Euler);
            i++;
        }
    }
}
