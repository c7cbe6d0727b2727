/*
 * Builds the models that stand beside the pet out of primitive meshes and registers them, with
 * their descriptions, in the asset catalogue. Register walks the prop types, sorts them into kinds
 * with KindOf, and stores factories only; a description points at its model through a GUID derived
 * from the model's key. When the catalogue runs a template's factory, GraphOf supplies the kind's
 * animation graph and Build creates a holder node, hands it to the kind's own builder and then
 * adds the Animator where the kind has one. The only state kept between calls is the graph cache,
 * which GraphOf guards with a lock.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Art;

/// <summary>
/// The props beside the pet, built from primitives: a template per kind ("Animal/PropModels/{kind}") and a description
/// per kind and age ("Animal/Props/{age}/{kind}.asset"). Beds loop with the sleep, toys bounce (the breakable ones
/// break on their animation's event), the stars spin, the food plate carries its "Food_root" and the bowl has a
/// plain and a refused look.
/// </summary>
public static class PetPropArt
{
    /// <summary>
    /// The enum member's name is appended to this, so ToyBall is found under
    /// "Animal/PropModels/ToyBall"; renaming a member therefore changes its key and the GUID made
    /// from it.
    /// </summary>
    public const string ModelsPath = "Animal/PropModels/";
    /// <summary>
    /// These file names are resolved against the folder given to Register, and they also serve as
    /// the keys of the graph cache.
    /// </summary>
    public const string BedGraph = "PropBed.json";
    public const string ToyGraph = "PropToy.json";
    public const string BreakableToyGraph = "PropBreakableToy.json";
    public const string StarsGraph = "PropStars.json";
    public const string PlateGraph = "PropPlate.json";

    /// <summary>
    /// The kind settles three things that must agree: the graph file (GraphOf), the description
    /// class (Register) and the builder (Build). Static and Bowl are the two without a graph or an
    /// Animator, so a new kind needs an arm in all three places.
    /// </summary>
    private enum Kind { Static, Bed, Toy, BreakableToy, Stars, Plate, Bowl }

    /// <summary>
    /// Keyed by file name alone, so the graph loaded first serves later calls whatever folder they
    /// pass. A null result is stored as well, and is then returned without a second load.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController?> s_graphs = new(StringComparer.Ordinal);

    public static string ModelKey(AnimalPropType prop) => ModelsPath + prop;

    /// <summary>Registers every prop kind's template and its description for each age; the graphs are read from the folder when first built.</summary>
    public static void Register(AssetCatalog catalog, string? animatorsFolder, Engine.Platform.EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var prop in Enum.GetValues<AnimalPropType>())
        {
            // None stands for no prop, so it gets neither a template nor descriptions.
            if (prop == AnimalPropType.None) continue;
            var kind = KindOf(prop);
            // A key the catalogue already holds is left alone, both here and for the descriptions
            // below, so an entry registered earlier wins and a second call to Register replaces
            // nothing.
            var modelKey = ModelKey(prop);
            // A kind's graph is read when its first prop is built, not while registering at start.
            if (!catalog.TryGet(modelKey, out _)) catalog.RegisterTemplate(modelKey, go => Build(go, prop, kind, GraphOf(kind, animatorsFolder, log)));
            // The ages of a prop share one model: their descriptions differ in m_age and in key,
            // while the GUID comes from the same model key.
            foreach (var age in Enum.GetValues<AnimalAgeType>())
            {
                var key = ResourceManager.PropInfoKey(prop, age);
                if (catalog.TryGet(key, out _)) continue;
                // The GUID is computed from the key's text, so the reference can be made without
                // building the model.
                var reference = new AssetReference(AssetCatalog.GuidFor(modelKey));
                // The class must suit what Build produces: the kinds without an Animator fill
                // m_propRef, the others m_animatedPropRef. Beds, ordinary toys and stars need
                // nothing beyond the general animated description and take the default arm.
                switch (kind)
                {
                    case Kind.Static or Kind.Bowl:
                        catalog.Register(key, () => new AnimalAssetPropInfo { m_age = age, m_propType = prop, m_propRef = reference });
                        break;
                    case Kind.BreakableToy:
                        catalog.Register(key, () => new AnimalBreakAnimatedPropInfo { m_age = age, m_propType = prop, m_animatedPropRef = reference });
                        break;
                    case Kind.Plate:
                        catalog.Register(key, () => new AnimalFoodPropInfo { m_age = age, m_propType = prop, m_animatedPropRef = reference });
                        break;
                    default:
                        catalog.Register(key, () => new AnimalAnimatedPropInfo { m_age = age, m_propType = prop, m_animatedPropRef = reference });
                        break;
                }
            }
        }
    }

    /// <summary>
    /// The order of tests matters, because the later ones only look at parts of the name. Exact
    /// members come first, then the "Bed" ending, then breakable toys, then toy names; what is left
    /// is Static. BowlRefuse, for instance, is not the Bowl member and matches no name test, so
    /// BuildStatic is where its shape is drawn.
    /// </summary>
    private static Kind KindOf(AnimalPropType prop)
    {
        var name = prop.ToString();
        if (prop == AnimalPropType.Stars) return Kind.Stars;
        if (prop == AnimalPropType.FoodPlate) return Kind.Plate;
        if (prop == AnimalPropType.Bowl) return Kind.Bowl;
        if (name.EndsWith("Bed", StringComparison.Ordinal)) return Kind.Bed;
        // This has to precede the name test below: a breakable toy with "Toy" in its name would
        // otherwise be taken for an ordinary toy, and get neither the breakable graph nor a broken
        // look.
        if (prop.IsToyBreakable()) return Kind.BreakableToy;
        // Three patterns are needed because some toys lack the word "Toy": BaloonChina is caught
        // by "Baloon" and BallsBlue by its "Balls" start. The comparison is ordinal, so the case
        // and the spelling of the enum members count.
        if (name.Contains("Toy", StringComparison.Ordinal) || name.Contains("Baloon", StringComparison.Ordinal) || name.StartsWith("Balls", StringComparison.Ordinal))
            return Kind.Toy;
        return Kind.Static;
    }

    private static AnimatorController? GraphOf(Kind kind, string? folder, Engine.Platform.EngineLog? log)
    {
        var file = kind switch
        {
            Kind.Bed => BedGraph,
            Kind.Toy => ToyGraph,
            Kind.BreakableToy => BreakableToyGraph,
            Kind.Stars => StarsGraph,
            Kind.Plate => PlateGraph,
            _ => null,
        };
        // Without a folder the animated props are still built; Build then adds their Animator but
        // leaves its controller unset.
        if (file is null || folder is null) return null;
        // The lock is held through the load, so two props of one kind built at the same time read
        // the file once and share the graph.
        lock (s_graphs)
        {
            if (!s_graphs.TryGetValue(file, out var graph))
            {
                graph = AnimatorControllerJson.Load(Path.Combine(folder, file), log);
                s_graphs[file] = graph;
            }
            return graph;
        }
    }

    /// <summary>
    /// Puts "Prop" before the material's name. Where builders reuse a name, as with "White", "Grey"
    /// or "BowlGrey", they pass the same colour with it.
    /// </summary>
    private static Material M(string name, byte r, byte g, byte b) => PetArt.PlainMaterial("Prop" + name, Color.FromBytes(r, g, b));

    /// <summary>The material of a toy's body, in the toy's own colour (<see cref="ToyBodyColour"/>).</summary>
    private static Material Body(string name, AnimalPropType prop) =>
        PetArt.PlainMaterial("Prop" + name, ToyBodyColour(prop) is { } c ? Color.FromBytes(c.R, c.G, c.B) : Color.White);

    /// <summary>
    /// The colour of a toy's body as the room shows it, which its shop and reward icons take too; none for a prop that
    /// is not a toy with a body of one colour.
    /// </summary>
    public static Color32? ToyBodyColour(AnimalPropType prop) => prop switch
    {
        AnimalPropType.ToyBall or AnimalPropType.ToyBallFree => new Color32(230, 70, 70),
        AnimalPropType.ToyRing => new Color32(255, 150, 50),
        AnimalPropType.ToySubmarine => new Color32(250, 210, 50),
        AnimalPropType.ToyDisk => new Color32(80, 130, 240),
        AnimalPropType.ToySandCastle => new Color32(230, 200, 140),
        AnimalPropType.ToySeashell => new Color32(250, 170, 190),
        AnimalPropType.ToyBaloon => new Color32(240, 90, 150),
        AnimalPropType.BaloonChina => new Color32(220, 40, 40),
        AnimalPropType.ToyShip => new Color32(170, 110, 60),
        AnimalPropType.ToyCamera => new Color32(60, 60, 70),
        AnimalPropType.ToyVacuumCleaner => new Color32(120, 200, 120),
        AnimalPropType.ToyBalls => new Color32(240, 190, 60),
        AnimalPropType.BallsBlue => new Color32(70, 120, 230),
        AnimalPropType.ToyBox => new Color32(190, 150, 100),
        AnimalPropType.ToyUkulele => new Color32(200, 140, 80),
        _ => null,
    };

    /// <summary>
    /// Returns the transform rather than the object, so callers can set its position and hang parts
    /// under it straight away.
    /// </summary>
    private static Transform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Position, scale and rotation are local to the parent, with angles in degrees. The rotation
    /// is set afterwards because PetModelBuilder.Plain is given only position and scale; leaving
    /// euler out means no rotation. Many callers pass a mesh of unit size, so that the scale is the
    /// part's size.
    /// </summary>
    internal static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = PetModelBuilder.Plain(name, parent, mesh, material, position, scale);
        part.Transform.LocalEulerAngles = euler;
        return part;
    }

    private static void Build(GameObject go, AnimalPropType prop, Kind kind, AnimatorController? graph)
    {
        // For the animated kinds the parts hang under a named child, which keeps the object that
        // receives the Animator apart from the holder. BuildToy relies on this when it takes the
        // holder's parent as the place for the broken look.
        var holder = kind switch
        {
            Kind.Bed => Node("Bed", go.Transform),
            Kind.Toy or Kind.BreakableToy => Node("Toy", go.Transform),
            Kind.Stars => Node("Stars", go.Transform),
            Kind.Plate => Node("Plate", go.Transform),
            _ => go.Transform,
        };
        // Props stand to the pet's right and a little in front, so they never hide it.
        holder.LocalPosition = kind is Kind.Bed ? Vector3.Zero : kind is Kind.Stars ? new Vector3(0, 0.95f, 0) : new Vector3(-0.5f, 0, 0.3f);
        if (kind is Kind.Static or Kind.Bowl) holder = Node("Model", go.Transform);
        if (kind is Kind.Static or Kind.Bowl) holder.LocalPosition = new Vector3(-0.5f, 0, 0.3f);

        switch (kind)
        {
            case Kind.Bed: BuildBed(holder, prop); break;
            case Kind.Stars: BuildStars(holder); break;
            case Kind.Plate: BuildPlate(holder); break;
            case Kind.Bowl: BuildBowl(go, holder); break;
            case Kind.Toy or Kind.BreakableToy: BuildToy(holder, prop, kind == Kind.BreakableToy); break;
            default: BuildStatic(holder, prop); break;
        }

        // This is the counterpart of the choice of description in Register: the kinds described by
        // an animated class get an Animator here, even when no graph could be supplied.
        if (kind is not (Kind.Static or Kind.Bowl))
        {
            var animator = go.AddComponent<Animator>();
            if (graph is not null) animator.Controller = graph;
            // Only beds get this component, and it needs the Animator created just above, so it
            // must come after it.
            if (kind == Kind.Bed) go.AddComponent<AnimalCycleProp>().m_animator = animator;
        }
    }

    /// <summary>
    /// The switch picks mesh, material and size together. The meshes are one unit across, so the
    /// scale is the mattress's real size, and its Y is the thickness that the pillow and trim are
    /// placed by. A bed without an arm of its own becomes a plain grey round one.
    /// </summary>
    private static void BuildBed(Transform bed, AnimalPropType prop)
    {
        var (mesh, colour, scale) = prop switch
        {
            AnimalPropType.ChaiseLoungeBed => (PrimitiveMeshes.Box(1f), M("Chaise", 120, 170, 210), new Vector3(1.3f, 0.12f, 0.9f)),
            AnimalPropType.SpongeBed or AnimalPropType.SpongeFreeBed => (PrimitiveMeshes.Box(1f), M("Sponge", 255, 240, 70), new Vector3(1.2f, 0.16f, 0.9f)),
            AnimalPropType.HammockBed => (PrimitiveMeshes.Sphere(0.5f, 18, 8), M("Hammock", 60, 150, 170), new Vector3(1.5f, 0.16f, 0.85f)),
            AnimalPropType.ChestBed => (PrimitiveMeshes.Box(1f), M("Chest", 150, 100, 60), new Vector3(1.2f, 0.2f, 0.9f)),
            AnimalPropType.Rectangular1Bed => (PrimitiveMeshes.Box(1f), M("Rect1", 110, 150, 220), new Vector3(1.2f, 0.12f, 0.9f)),
            AnimalPropType.Rectangular2Bed => (PrimitiveMeshes.Box(1f), M("Rect2", 200, 120, 200), new Vector3(1.2f, 0.12f, 0.9f)),
            AnimalPropType.Round1Bed => (PrimitiveMeshes.Cylinder(0.5f, 1f, 24), M("Round1", 170, 70, 100), new Vector3(1.2f, 0.12f, 1.2f)),
            AnimalPropType.Round2Bed => (PrimitiveMeshes.Cylinder(0.5f, 1f, 24), M("Round2", 130, 200, 150), new Vector3(1.2f, 0.12f, 1.2f)),
            AnimalPropType.Round3Bed => (PrimitiveMeshes.Cylinder(0.5f, 1f, 24), M("Round3", 180, 160, 230), new Vector3(1.2f, 0.12f, 1.2f)),
            AnimalPropType.ChinaFlatBed => (PrimitiveMeshes.Box(1f), M("ChinaFlat", 200, 50, 50), new Vector3(1.3f, 0.1f, 1f)),
            AnimalPropType.ChinaBigBed => (PrimitiveMeshes.Box(1f), M("ChinaBig", 180, 40, 40), new Vector3(1.4f, 0.22f, 1.1f)),
            _ => (PrimitiveMeshes.Cylinder(0.5f, 1f, 24), M("Dummy", 170, 170, 180), new Vector3(1.1f, 0.1f, 1.1f)),
        };
        // Raising the centre by half the thickness rests the underside on the holder's origin: the
        // chest bed, 0.2 thick, is centred at 0.1.
        Part(bed, "Mattress", mesh, colour, new Vector3(0, scale.Y / 2f, 0), scale);
        // The capsule is turned 90 degrees about Z to lie across the bed. Its centre is 0.06 above
        // the mattress and its radius 0.12, so it sinks in by 0.06 and looks pressed down,
        // whatever the bed's thickness.
        Part(bed, "Pillow", PrimitiveMeshes.Capsule(0.12f, 0.6f, 12, 4), M("Pillow", 255, 250, 240), new Vector3(0, scale.Y + 0.06f, -0.35f), Vector3.One, new Vector3(0, 0, 90));
        if (prop is AnimalPropType.HammockBed)
        {
            // The sling hangs from a post at each end by a rope.
            var wood = M("HammockPost", 150, 100, 60);
            var rope = M("HammockRope", 235, 225, 200);
            // The sign mirrors both ends. The posts stand at 0.86, clear of the sling's edge at
            // 0.75, and being 0.5 high and centred at 0.25 they reach the floor.
            foreach (var side in new[] { -1f, 1f })
            {
                Part(bed, "Post", PrimitiveMeshes.Cylinder(0.5f, 1f, 12), wood, new Vector3(side * 0.86f, 0.25f, 0), new Vector3(0.07f, 0.5f, 0.07f));
                // The 18 degree tilt makes the rope join sling and post: with half its length 0.2,
                // the top shifts outwards by about 0.06 to 0.86 at height 0.49, just under the
                // post's top, and the lower end comes to about 0.74 at height 0.11, by the sling's
                // edge. Changing the tilt, length or post position alone breaks the join.
                Part(bed, "Rope", PrimitiveMeshes.Cylinder(0.5f, 1f, 8), rope, new Vector3(side * 0.8f, 0.3f, 0), new Vector3(0.02f, 0.4f, 0.02f), new Vector3(0, 0, side * -18f));
            }
        }
        // The ring is stretched into an oval of about 0.6 by 0.47, which keeps it on top of the
        // smaller of the two beds, whose half sizes are 0.65 and 0.5.
        if (prop is AnimalPropType.ChinaFlatBed or AnimalPropType.ChinaBigBed)
            Part(bed, "Trim", PrimitiveMeshes.Torus(0.55f, 0.04f, 28, 8), M("Gold", 240, 200, 70), new Vector3(0, scale.Y, 0), new Vector3(1.1f, 1f, 0.85f));
    }

    private static void BuildStars(Transform stars)
    {
        var star = M("Star", 255, 220, 60);
        // Spaces five stars evenly, 72 degrees apart, on a circle of radius 0.28, with the odd
        // ones raised by 0.03. Star 1, for example, lands at about (0.09, 0.03, 0.27).
        for (int i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Part(stars, "Star", PrimitiveMeshes.Sphere(0.06f, 10, 6), star, new Vector3(MathF.Cos(a) * 0.28f, 0.03f * (i % 2), MathF.Sin(a) * 0.28f), new Vector3(1f, 1f, 1f));
        }
    }

    private static void BuildPlate(Transform plate)
    {
        Part(plate, "Dish", PrimitiveMeshes.Cylinder(0.22f, 0.04f, 24), M("Dish", 250, 250, 255), new Vector3(0, 0.02f, 0), Vector3.One);
        Part(plate, "Rim", PrimitiveMeshes.Torus(0.22f, 0.02f, 24, 6), M("DishRim", 110, 170, 230), new Vector3(0, 0.04f, 0), Vector3.One);
        // The node takes its name from the description class's constant, so both sides use one
        // name. It is left empty and sits 0.01 above the dish, whose top is at 0.04.
        Node(AnimalFoodPropInfo.ROOT_NAME, plate).LocalPosition = new Vector3(0, 0.05f, 0);
    }

    /// <summary>
    /// Builds both looks in the same place under the holder and hands them to AnimalChangeBole,
    /// which sits on the prop's root. Neither look is switched off here.
    /// </summary>
    private static void BuildBowl(GameObject go, Transform holder)
    {
        var normal = Node("NormalBole", holder);
        Part(normal, "Bowl", PrimitiveMeshes.Cylinder(0.18f, 0.1f, 20), M("Bowl", 90, 160, 230), new Vector3(0, 0.05f, 0), Vector3.One);
        // Flattened to 0.35 of its height and centred on the bowl's top at 0.1, the sphere shows
        // as a mound about 0.05 high; its radius of 0.15 keeps it inside the bowl's 0.18.
        Part(normal, "Kibble", PrimitiveMeshes.Sphere(0.15f, 12, 6), M("Kibble", 170, 110, 60), new Vector3(0, 0.1f, 0), new Vector3(1f, 0.35f, 1f));
        var denied = Node("DeniedBole", holder);
        Part(denied, "Bowl", PrimitiveMeshes.Cylinder(0.18f, 0.1f, 20), M("BowlGrey", 160, 160, 170), new Vector3(0, 0.05f, 0), Vector3.One);
        // Two equal bars turned 45 degrees either way about the vertical form a flat cross, held
        // at 0.14 so that it clears the bowl's top at 0.1.
        Part(denied, "Cross", PrimitiveMeshes.Box(1f), M("Cross", 220, 60, 60), new Vector3(0, 0.14f, 0), new Vector3(0.32f, 0.03f, 0.05f), new Vector3(0, 45, 0));
        Part(denied, "Cross2", PrimitiveMeshes.Box(1f), M("Cross", 220, 60, 60), new Vector3(0, 0.14f, 0), new Vector3(0.32f, 0.03f, 0.05f), new Vector3(0, -45, 0));
        var bowl = go.AddComponent<AnimalChangeBole>();
        bowl.NormalBole = normal.GameObject;
        bowl.DeniedBole = denied.GameObject;
    }

    /// <summary>
    /// Builds the whole toy under one node and, for a breakable toy with a known break name, a
    /// hidden broken look beside it. Without such a name the toy is still built, under the name
    /// "toy", but gets no pieces and no listener.
    /// </summary>
    private static void BuildToy(Transform toy, AnimalPropType prop, bool breakable)
    {
        // The breakable toys break as the toy named (in lower case) by the listener's mapping.
        var meshName = breakable ? BreakName(prop) : "toy";
        var body = Node(meshName ?? "toy", toy);
        // The breaking toy hides the mesh of its name: the whole toy hangs under that (empty) mesh.
        if (breakable) body.GameObject.AddComponent<MeshRenderer>();
        // Parts go under body, not under toy, so that they belong to the node the break acts on.
        // Toys with a body colour take it from ToyBodyColour through Body, which keeps the model
        // and the icons alike; a new toy of one colour needs an arm in both switches.
        switch (prop)
        {
            case AnimalPropType.ToyBall or AnimalPropType.ToyBallFree:
                Part(body, "Ball", PrimitiveMeshes.Sphere(0.14f, 16, 10), Body("BallRed", prop), new Vector3(0, 0.14f, 0), Vector3.One);
                // The ring has the ball's own radius and centre and is turned upright, so only its
                // thickness of 0.025 stands out from the surface.
                Part(body, "Stripe", PrimitiveMeshes.Torus(0.14f, 0.025f, 20, 6), M("White", 250, 250, 250), new Vector3(0, 0.14f, 0), Vector3.One, new Vector3(90, 0, 0));
                break;
            case AnimalPropType.ToyRing:
                Part(body, "Ring", PrimitiveMeshes.Torus(0.15f, 0.05f, 22, 8), Body("Ring", prop), new Vector3(0, 0.05f, 0), Vector3.One);
                break;
            case AnimalPropType.ToySubmarine:
                Part(body, "Hull", PrimitiveMeshes.Capsule(0.08f, 0.36f, 12, 4), Body("Sub", prop), new Vector3(0, 0.1f, 0), Vector3.One, new Vector3(0, 0, 90));
                Part(body, "Scope", PrimitiveMeshes.Cylinder(0.02f, 0.12f, 8), M("Grey", 130, 130, 140), new Vector3(0.04f, 0.22f, 0), Vector3.One);
                break;
            case AnimalPropType.ToyDisk:
                Part(body, "Disk", PrimitiveMeshes.Cylinder(0.16f, 0.03f, 24), Body("Disk", prop), new Vector3(0, 0.02f, 0), Vector3.One);
                break;
            case AnimalPropType.ToySandCastle:
                Part(body, "Keep", PrimitiveMeshes.Box(1f), Body("Sand", prop), new Vector3(0, 0.08f, 0), new Vector3(0.24f, 0.16f, 0.24f));
                // The keep is 0.16 high, and the tower, 0.14 high and centred at 0.23, starts
                // exactly there; the two heights have to change together.
                Part(body, "Tower", PrimitiveMeshes.Cone(0.07f, 0.14f, 12), M("SandDark", 210, 170, 110), new Vector3(0, 0.23f, 0), Vector3.One);
                break;
            case AnimalPropType.ToySeashell:
                Part(body, "Shell", PrimitiveMeshes.Cone(0.12f, 0.22f, 14), Body("Shell", prop), new Vector3(0, 0.06f, 0), new Vector3(1f, 1f, 0.5f), new Vector3(90, 0, 0));
                break;
            // The balloon's lower end is at about 0.36 (0.5 less 0.12 times 1.2) and the string
            // runs from 0.02 to 0.38, so they overlap slightly and leave no gap.
            case AnimalPropType.ToyBaloon or AnimalPropType.BaloonChina:
                Part(body, "Balloon", PrimitiveMeshes.Sphere(0.12f, 16, 10), Body(prop == AnimalPropType.BaloonChina ? "Lantern" : "Balloon", prop),
                    new Vector3(0, 0.5f, 0), new Vector3(1f, 1.2f, 1f));
                Part(body, "String", PrimitiveMeshes.Cylinder(0.005f, 0.36f, 6), M("String", 80, 80, 80), new Vector3(0, 0.2f, 0), Vector3.One);
                break;
            case AnimalPropType.ToyShip:
                Part(body, "Hull", PrimitiveMeshes.Box(1f), Body("Hull", prop), new Vector3(0, 0.05f, 0), new Vector3(0.34f, 0.1f, 0.14f));
                // With three sides the cone becomes a pyramid, which passes for a sail. Its base
                // is at 0.1, level with the top of the hull.
                Part(body, "Sail", PrimitiveMeshes.Cone(0.1f, 0.26f, 3), M("White", 250, 250, 250), new Vector3(0, 0.23f, 0), Vector3.One);
                break;
            case AnimalPropType.ToyCamera:
                Part(body, "Body", PrimitiveMeshes.Box(1f), Body("Camera", prop), new Vector3(0, 0.08f, 0), new Vector3(0.26f, 0.16f, 0.12f));
                // Turned 90 degrees to point along Z, the lens spans 0.04 to 0.12, so it starts
                // inside the body, whose front is at 0.06, and sticks out by 0.06.
                Part(body, "Lens", PrimitiveMeshes.Cylinder(0.05f, 0.08f, 14), M("Lens", 120, 190, 240), new Vector3(0, 0.08f, 0.08f), Vector3.One, new Vector3(90, 0, 0));
                break;
            case AnimalPropType.ToyVacuumCleaner:
                Part(body, "Can", PrimitiveMeshes.Cylinder(0.1f, 0.16f, 16), Body("Vacuum", prop), new Vector3(0, 0.08f, 0), Vector3.One);
                Part(body, "Handle", PrimitiveMeshes.Cylinder(0.015f, 0.4f, 6), M("Grey", 130, 130, 140), new Vector3(0.08f, 0.3f, 0), Vector3.One, new Vector3(0, 0, 20));
                break;
            case AnimalPropType.ToyBalls or AnimalPropType.BallsBlue:
                var colour = Body(prop == AnimalPropType.BallsBlue ? "BallsBlue" : "BallsMix", prop);
                // The balls stand at X -0.15, 0 and 0.15, and the middle one is moved 0.06 along Z
                // to break the row. Their height equals their radius, so they rest on the floor.
                for (int i = 0; i < 3; i++) Part(body, "Ball", PrimitiveMeshes.Sphere(0.07f, 12, 8), colour, new Vector3((i - 1) * 0.15f, 0.07f, i % 2 * 0.06f), Vector3.One);
                break;
            case AnimalPropType.ToyBox:
                Part(body, "Box", PrimitiveMeshes.Box(1f), Body("Cardboard", prop), new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.24f, 0.3f));
                break;
            case AnimalPropType.ToyUkulele:
                Part(body, "Body", PrimitiveMeshes.Sphere(0.1f, 14, 8), Body("Wood", prop), new Vector3(0, 0.05f, 0), new Vector3(1f, 0.4f, 1.3f));
                // The neck runs from 0.09 to 0.35 along Z and the stretched body ends at 0.13, so
                // the two overlap and look joined.
                Part(body, "Neck", PrimitiveMeshes.Box(1f), M("WoodDark", 140, 90, 50), new Vector3(0, 0.05f, 0.22f), new Vector3(0.04f, 0.03f, 0.26f));
                break;
            // Toys without a shape above get two bamboo sticks in a fixed colour; ToyBodyColour
            // has no entry for them and returns null.
            default:
                Part(body, "Sticks", PrimitiveMeshes.Cylinder(0.03f, 0.3f, 8), M("Bamboo", 120, 190, 90), new Vector3(0, 0.15f, 0), Vector3.One);
                Part(body, "Sticks2", PrimitiveMeshes.Cylinder(0.03f, 0.26f, 8), M("Bamboo", 120, 190, 90), new Vector3(0.07f, 0.13f, 0), Vector3.One);
                break;
        }
        // Ordinary toys are finished here, and so is a breakable one without a break name, since
        // the broken node could not be named.
        if (!breakable || meshName is null) return;
        // The broken look is the animator object's child, where the toy stands.
        var root = toy.Parent!;
        // The name is the whole toy's node name plus the listener's own postfix, so the pair stays
        // matched if the postfix changes.
        var broken = Node(meshName + AnimalBreakAnimPropListener.BrokenPostfix, root);
        // The broken look is a sibling of the holder, not its child, so it does not inherit the
        // offset and has to copy it.
        broken.LocalPosition = toy.LocalPosition;
        // Scatters three boxes 0.12 apart, turned further with each step: piece 2 is at X 0.12,
        // turned 40 degrees about X and 70 about Y.
        for (int i = 0; i < 3; i++)
            Part(broken, "Piece", PrimitiveMeshes.Box(0.08f), M("Pieces", 200, 200, 200), new Vector3((i - 1) * 0.12f, 0.04f, i % 2 * 0.08f), Vector3.One, new Vector3(20 * i, 35 * i, 0));
        // The pieces start hidden, so that only the whole toy shows until it breaks.
        broken.GameObject.SetActive(false);
        // The listener goes on the object to which Build then adds the Animator, once both looks
        // are in place.
        root.GameObject.AddComponent<AnimalBreakAnimPropListener>();
    }

    /// <summary>The lower-case toy name a breakable toy breaks as; none when the toy has no toy kind.</summary>
    private static string? BreakName(AnimalPropType prop)
    {
        try
        {
            // The prop is converted to a toy type and then to the listener's own type, whose name
            // becomes the node name. Either step may reject a prop; the two exceptions caught
            // below are read as "no break name", while any other passes through. The invariant
            // lower case keeps the name the same under every culture.
            return AnimalBreakAnimPropListener.GetToyType(prop.ToToyType()).ToString().ToLowerInvariant();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Families are recognised by the start of their name and return early; the single props are
    /// matched one by one after that. A toilet or toothbrush without a colour of its own still gets
    /// its family's shape, in the fallback colour.
    /// </summary>
    private static void BuildStatic(Transform model, AnimalPropType prop)
    {
        var name = prop.ToString();
        if (name.StartsWith("Toilet", StringComparison.Ordinal))
        {
            var (r, g, b) = prop switch
            {
                AnimalPropType.ToiletAquarium => (120, 200, 240),
                AnimalPropType.ToiletShell => (250, 190, 200),
                AnimalPropType.ToiletAlgae => (90, 170, 110),
                AnimalPropType.ToiletCoral => (250, 120, 100),
                AnimalPropType.ToiletBoat => (170, 120, 70),
                AnimalPropType.ToiletBlue => (70, 110, 220),
                AnimalPropType.ToiletBeach => (240, 210, 150),
                AnimalPropType.ToiletBio => (150, 200, 90),
                AnimalPropType.ToiletJapan => (200, 60, 60),
                _ => (120, 170, 80),
            };
            // The tuple holds ints, hence the casts; its values all fit a byte. The material is
            // named after the prop, so toilets of different colours do not share a name, and the
            // decoration reuses it.
            var tray = M(name, (byte)r, (byte)g, (byte)b);
            Part(model, "Tray", PrimitiveMeshes.Box(1f), tray, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.4f));
            // Centred on the tray's top at 0.1 and 0.02 thick, the sand rises 0.01 above it, so
            // the two surfaces do not coincide and flicker. It is smaller than the tray, which
            // leaves a rim showing.
            Part(model, "Sand", PrimitiveMeshes.Box(1f), M("Litter", 235, 225, 200), new Vector3(0, 0.1f, 0), new Vector3(0.44f, 0.02f, 0.34f));
            Part(model, "Deco", prop is AnimalPropType.ToiletShell or AnimalPropType.ToiletCoral ? PrimitiveMeshes.Cone(0.07f, 0.16f, 10) : PrimitiveMeshes.Sphere(0.06f, 10, 6),
                tray, new Vector3(0.2f, 0.16f, -0.14f), Vector3.One);
            return;
        }
        if (name.StartsWith("TeethBrush", StringComparison.Ordinal))
        {
            var (r, g, b) = prop switch
            {
                AnimalPropType.TeethBrushSeahorse => (250, 170, 60),
                AnimalPropType.TeethBrushSeastar => (250, 110, 110),
                AnimalPropType.TeethBrushOctopus => (190, 110, 220),
                AnimalPropType.TeethBrushTurtle => (90, 180, 110),
                _ => (230, 80, 60),
            };
            // Turned 90 degrees about X, the handle lies along Z from -0.18 to 0.18. The animal
            // sits on its back end and the bristles lie near the front one.
            Part(model, "Handle", PrimitiveMeshes.Cylinder(0.02f, 0.36f, 8), M(name, (byte)r, (byte)g, (byte)b), new Vector3(0, 0.02f, 0), Vector3.One, new Vector3(90, 0, 0));
            Part(model, "Animal", PrimitiveMeshes.Sphere(0.05f, 10, 6), M(name, (byte)r, (byte)g, (byte)b), new Vector3(0, 0.04f, -0.18f), Vector3.One);
            Part(model, "Bristles", PrimitiveMeshes.Box(1f), M("White", 250, 250, 250), new Vector3(0, 0.05f, 0.16f), new Vector3(0.04f, 0.04f, 0.07f));
            // A carousel that shows the brush makes it tappable; elsewhere the hit box stays off.
            var hit = model.GameObject.AddComponent<Engine.Physics.BoxCollider>();
            hit.Center = new Vector3(0, 0.04f, 0);
            // The box reaches from -0.23 to 0.23 along Z, which just takes in the animal's far
            // side (-0.18 less its radius of 0.05); its width of 0.16 is far more than the thin
            // handle's, which makes the brush easier to hit.
            hit.Size = new Vector3(0.16f, 0.14f, 0.46f);
            hit.Enabled = false;
            // The button is given this same collider, so enabling it through the button turns on
            // the box set up here.
            model.GameObject.AddComponent<Room.Buttons.SceneObjectButton>()._collider = hit;
            return;
        }
        switch (prop)
        {
            case AnimalPropType.Plate1 or AnimalPropType.Plate2:
                Part(model, "Plate", PrimitiveMeshes.Cylinder(0.2f, 0.03f, 24), prop == AnimalPropType.Plate1 ? M("Plate1", 250, 250, 255) : M("Plate2", 250, 220, 160),
                    new Vector3(0, 0.015f, 0), Vector3.One);
                break;
            // Has the shape and colour of the refused look in BuildBowl, but without the cross and
            // without a component to switch looks.
            case AnimalPropType.BowlRefuse:
                Part(model, "Bowl", PrimitiveMeshes.Cylinder(0.18f, 0.1f, 20), M("BowlGrey", 160, 160, 170), new Vector3(0, 0.05f, 0), Vector3.One);
                break;
            case AnimalPropType.Reward1 or AnimalPropType.Reward2:
                Part(model, "Gift", PrimitiveMeshes.Box(1f), prop == AnimalPropType.Reward1 ? M("Gift1", 120, 200, 240) : M("Gift2", 240, 120, 200),
                    new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
                // The bow's ring is turned upright and centred at 0.22, so its lower part sinks
                // into the box, whose top is at 0.2.
                Part(model, "Bow", PrimitiveMeshes.Torus(0.06f, 0.02f, 12, 6), M("Bow", 250, 220, 60), new Vector3(0, 0.22f, 0), Vector3.One, new Vector3(90, 0, 0));
                break;
            // A prop that KindOf could not place and that has no shape above shows as a grey cloud
            // at height 0.6, so it still has something to draw.
            default:
                Part(model, "Cloud", PrimitiveMeshes.Sphere(0.12f, 12, 8), M("Cloud", 150, 150, 170), new Vector3(0, 0.6f, 0), new Vector3(1.5f, 0.8f, 1f));
                break;
        }
    }
}
