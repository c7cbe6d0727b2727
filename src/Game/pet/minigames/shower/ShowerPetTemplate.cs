/*
 * Assembles the shower's objects under one parent and wires their references together, so that a
 * caller can drive them through the returned Parts record. Build makes everything except the pet's
 * model; it leaves Rig with the pet as a callback, to be run on a model once there is one. Rig
 * then adds the foam spots, swaps the smoke puffs for stink lines and scales the bubble groups
 * that Build made earlier, so both work on the same ShowerParticlesController. Much of what is
 * built starts inactive, not playing or at zero alpha, and shows only when the controllers or the
 * caller switch it on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower's washable pet and its effects, made in code: the shower pet (its model rigged with foam spots, green
/// stink lines and flies), the two foam templates, the soap and shampoo bubbles and the towel's glints on the pet's
/// contact object, the water stream with its falling cleaner, the shampoo jet, the toy duck and the mud decals.
/// </summary>
public static class ShowerPetTemplate
{
    /// <summary>The graphs of the shower pet by age and of the duck, under the content's animators.</summary>
    public static readonly (AnimalAgeType Age, string File)[] PetControllerFiles =
    [
        (AnimalAgeType.Puppy, "ShowerPetPuppy.json"), (AnimalAgeType.Teenager, "ShowerPetTeenager.json"),
        (AnimalAgeType.Adult, "ShowerPetAdult.json"), (AnimalAgeType.Old, "ShowerPetOld.json"),
    ];

    public const string DuckControllerFile = "ShowerDuck.json";

    /// <summary>
    /// Foam uses these as the start colour and keeps only the red, green and blue for the end
    /// colour, where the alpha drops from 0.95 to 0.55.
    /// </summary>
    public static readonly Color SoapFoamColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color LoofahFoamColor = new(1f, 0.95f, 0.66f, 0.95f);
    /// <summary>
    /// Shared by the stink line material, which takes it whole, and the smoke particles, which take
    /// it at half the alpha (0.45).
    /// </summary>
    private static readonly Color StinkGreen = new(0.45f, 0.75f, 0.2f, 0.9f);

    /// <summary>The shower's graph files: the pet's by age and the duck's.</summary>
    public static IEnumerable<string> GraphFiles
    {
        get
        {
            // A loop rather than Select over the tuples: the start reads these ahead, and a Linq chain over a tuple of
            // values is compiled at run time.
            var files = new string[PetControllerFiles.Length + 1];
            // The array is one longer than the pet's list: with four ages the loop fills indexes 0
            // to 3 and the duck's file takes index 4. A new age added to PetControllerFiles is
            // picked up here without further change.
            for (var i = 0; i < PetControllerFiles.Length; i++) files[i] = PetControllerFiles[i].File;
            files[^1] = DuckControllerFile;
            return files;
        }
    }

    /// <summary>
    /// The result may be null, and callers pass it on unchecked: an age whose graph gives null
    /// still gets its animator item, and the duck's Controller is then set to null.
    /// </summary>
    private static AnimatorController? Graph(string path, Engine.Platform.EngineLog log) => AnimatorGraphs.Load(path, log);

    /// <summary>What the shower is made of, for the game and the review scene to drive.</summary>
    public sealed record Parts(
        ShowerAnimalController Pet,
        ZadarSoap Soap,
        ParticleSystem SoapFoam,
        ParticleSystem LoofahFoam,
        Transform WaterHead,
        ParticleSystem Water,
        FXSpawnerCleaner Cleaner,
        ShowerFluidJetController Jet,
        ShowerFluidSolver Solver,
        Animator Duck,
        DirtColorSwitch[] Decals);

    /// <summary>
    /// Builds the shower under <paramref name="parent"/>: the pet stands at its origin, facing +z; the water head hangs
    /// over its back; the duck sits at its side. The pet's model is made by <see cref="ShowerAnimalController.ResetAnimal"/>.
    /// The graphs are read from <paramref name="animators"/>, the content's animators folder by default.
    /// </summary>
    public static Parts Build(Transform parent, string? animators = null)
    {
        var runtime = EngineRuntime.Current;
        animators ??= runtime.Paths.InContent("Animators");
        var petRoot = Node("ShowerPet", parent, Vector3.Zero);
        var dirt = petRoot.GameObject.AddComponent<AnimalDirt>();
        dirt._dirtMasks = Enumerable.Range(0, PetArt.DirtMaskCount).Select(PetArt.DirtMask).ToList();
        var pet = petRoot.GameObject.AddComponent<ShowerAnimalController>();
        // With the run on start turned off, no pet appears until the caller asks for one with
        // ResetAnimal; the review scene does so from its Start. This leaves time for the fields
        // below, the rig callback included, to be set first.
        pet._isRunOnStart = false;
        pet._animalDirt = dirt;
        pet.m_root = petRoot;
        pet._skinMaterial = new Material("ShowerSkin") { Shader = ShowerSkinShader.Instance };
        pet._skinMaterial.SetFloat("_MaskAlpha", 1f);
        // One item per age, in the order of PetControllerFiles, each pairing the age with its
        // loaded graph.
        pet._showerAnimalAnimatorItems = [.. PetControllerFiles.Select(f => new ShowerAnimalAnimatorItem(f.Age,
            Graph(Path.Combine(animators, f.File), runtime.Log)))];

        var templates = Node("FoamTemplates", parent, Vector3.Zero);
        var soapFoam = Foam("SoapFoam", templates, SoapFoamColor);
        var loofahFoam = Foam("LoofahFoam", templates, LoofahFoamColor);
        // The two foam systems serve only as patterns that callers pass to FXSpawner.SpawnSystem.
        // Their shared parent is switched off so that the patterns themselves do not emit at the
        // parent's origin.
        templates.GameObject.SetActive(false);

        // The contact object the tools touch, with the bubbles that follow the soap and shampoo on the pet.
        var soapObject = Node("ZadarSoap", parent, new Vector3(0, 0.55f, 0));
        // A trigger reports contact without pushing anything. It is a 2D collider, whereas the
        // foam spots and the water's cleaner use 3D spheres, so the two kinds of contact are kept
        // apart.
        var contact = soapObject.GameObject.AddComponent<CircleCollider2D>();
        contact.IsTrigger = true;
        contact.Radius = 0.6f;
        var particles = soapObject.GameObject.AddComponent<ShowerParticlesController>();
        // The three bubble colours have alpha 0, so the bubbles exist from the start but stay
        // unseen. ShowOrHideParticles later replaces the alpha alone, which is why the tint has to
        // be right here.
        particles.m_soapParticles = Bubbles("SoapBubbles", soapObject, new Vector3(0, 0.05f, 0), 0.45f, 9, new Color(1f, 1f, 1f, 0f));
        particles.m_headShampooParticles = Bubbles("HeadShampooBubbles", soapObject, new Vector3(0, 0.45f, 0.4f), 0.22f, 5, new Color(0.85f, 0.93f, 1f, 0f));
        particles.m_shampooParticles = Bubbles("ShampooBubbles", soapObject, new Vector3(0, 0.1f, -0.1f), 0.4f, 7, new Color(0.85f, 0.93f, 1f, 0f));
        var soap = soapObject.GameObject.AddComponent<ZadarSoap>();
        soap.m_particleController = particles;
        soap.m_glareSmall = Glint("GlareSmall", soapObject, 0.35f, 4f);
        soap.m_glareBig = Glint("GlareBig", soapObject, 0.5f, 9f);
        // The lambda captures this one controller, so whichever model the pet hands over, the same
        // bubble groups are fitted to it. It must be set before the pet makes a model, or that
        // model would have no foam spots or stink lines.
        pet._modelRig = model => Rig(model, particles);

        // The water: a stream from the head and the cleaner that falls along it.
        var head = Node("WaterHead", parent, new Vector3(0, 1.45f, -0.1f));
        var water = Water(head);
        // A child of the water head at its origin, so the cleaner starts where the stream does and
        // moves along if the head is moved.
        var cleanerObject = Node("FXSpawnerCleaner", head, Vector3.Zero).GameObject;
        var cleanerTrigger = cleanerObject.AddComponent<SphereCollider>();
        cleanerTrigger.IsTrigger = true;
        cleanerTrigger.Radius = 0.28f;
        var body = cleanerObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is not moved by forces; its motion has to come
        // from code, through the reference given to the cleaner below. The foam spots have no body
        // of their own, so the cleaner brings one to the contact.
        body.IsKinematic = true;
        body.UseGravity = false;
        var cleaner = cleanerObject.AddComponent<FXSpawnerCleaner>();
        cleaner._rigidbody = body;
        // Left inactive until the water runs; the review scene switches the cleaner on and off
        // together with the stream.
        cleanerObject.SetActive(false);

        // The shampoo jet and its solver.
        var jetObject = Node("ShampooJet", parent, new Vector3(0.2f, 1.3f, 0.35f));
        // The drops do not play on awake. They belong to the emitter, and callers start and stop
        // them through the jet controller's SetEmissionActive rather than on the particle system.
        var drops = jetObject.GameObject.AddComponent<ParticleSystem>();
        drops.PlayOnAwake = false;
        drops.Direction = -Vector3.UnitY;
        drops.ConeAngle = 8f;
        drops.GravityModifier = 0.6f;
        drops.StartLifetime = new MinMax(0.5f, 0.7f);
        drops.StartSize = new MinMax(0.035f, 0.05f);
        drops.StartColor = new Color(0.55f, 0.8f, 1f, 0.9f);
        drops.EndColor = new Color(0.75f, 0.9f, 1f, 0.5f);
        drops.SortingOrder = 12;
        var emitter = jetObject.GameObject.AddComponent<ShowerFluidEmitter>();
        emitter._jet = drops;
        var jet = jetObject.GameObject.AddComponent<ShowerFluidJetController>();
        jet._emitter = emitter;
        var solver = jetObject.GameObject.AddComponent<ShowerFluidSolver>();
        // The solver gets the same emitter instance as the jet controller, so both act on one
        // stream of drops.
        solver._emitters = [emitter];

        var duck = Duck(parent, new Vector3(0.6f, 0.04f, 0.45f));
        duck.Controller = Graph(Path.Combine(animators, DuckControllerFile), runtime.Log);
        pet._duckAnimator = duck;

        // Each decal gets its place for the first age and a shift on the floor from which Decal
        // works out the places for the teen and adult ages.
        var decals = new[]
        {
            Decal("DirtDecalA", parent, new Vector3(-0.45f, 0.012f, 0.3f), 0.4f, new Vector3(0.1f, 0, 0.05f)),
            Decal("DirtDecalB", parent, new Vector3(0.35f, 0.012f, -0.35f), 0.3f, new Vector3(0.2f, 0, -0.1f)),
        };
        return new Parts(pet, soap, soapFoam, loofahFoam, head, water, cleaner, jet, solver, duck, decals);
    }

    // ------------------------------------------------------------------ the model's shower parts

    /// <summary>Foam spots on the head, ears, back, sides, belly and legs, green stink lines in place of the grey puffs.</summary>
    public static void Rig(AnimalIdentifier model, ShowerParticlesController? bubbles = null)
    {
        // The touch areas depend on the model's age, and the sizes and offsets of nearly all spots
        // are fractions of them, so the foam keeps to the body as the pet grows.
        var areas = PetModelBuilder.TouchAreasOf(model.AnimalAge);
        if (model.HeadTransform is { } head)
        {
            // Head and ear spots hang on the head's own transforms and so follow its movement. A
            // model without a head transform just gets none of them.
            var r = areas.HeadRadius;
            Spot("Head", head, new Vector3(0, r * 1.05f, 0.05f), r * 0.45f);
            foreach (var ear in head.Cast<Transform>().Where(t => t.GameObject.Name == "Ear").ToArray())
                Spot("Ear", ear, new Vector3(0, r * 0.35f, 0), r * 0.3f);
        }
        if (model.BodyMesh is { } bodyObject)
        {
            // Body spots are offsets from the body's centre in units of its radius. With a radius
            // of 0.3 the back spots sit 0.255 above the centre with a radius of 0.15, so they
            // reach out through the surface.
            var body = bodyObject.Transform;
            var c = areas.BodyCenter;
            var br = areas.BodyRadius;
            var half = areas.BodyLength * 0.5f;
            Spot("BackFront", body, c + new Vector3(0, br * 0.85f, half * 0.45f), br * 0.5f);
            Spot("BackRear", body, c + new Vector3(0, br * 0.85f, -half * 0.45f), br * 0.5f);
            Spot("SideLeft", body, c + new Vector3(-br * 0.85f, br * 0.1f, 0), br * 0.45f);
            Spot("SideRight", body, c + new Vector3(br * 0.85f, br * 0.1f, 0), br * 0.45f);
            Spot("Belly", body, c + new Vector3(0, -br * 0.75f, 0), br * 0.45f);
            // ToArray takes a snapshot first, because Spot adds a child to this same body
            // transform and would otherwise change the list of children during the walk. The spot
            // is a sibling of the leg at the leg's position, so it does not follow the leg's own
            // movement.
            foreach (var leg in body.Cast<Transform>().Where(t => t.GameObject.Name == "Leg").ToArray())
                Spot("Leg", body, leg.LocalPosition, br * 0.3f);
        }

        // Green wavy stink lines rise where the grey puffs were.
        foreach (var puff in model.SmokeRenderers)
            if (puff.IsAlive()) EngineObject.DestroyImmediate(puff.GameObject);
        // The parent is taken from the smoke particles, since the puffs have just been destroyed.
        // A model without smoke particles gets its lines directly under its own transform.
        var smoke = model.SmokeFxs.FirstOrDefault()?.Transform.Parent ?? model.Transform;
        var top = areas.BodyCenter.Y + areas.BodyRadius;
        // The list is replaced as a whole so that the model no longer refers to the destroyed
        // puffs. Whatever fades the model's smoke renderers now fades these three lines, which
        // start at zero _Alpha.
        model.SmokeRenderers =
        [
            StinkLine(smoke, new Vector3(-areas.BodyRadius * 0.7f, top + 0.12f, 0), 0.3f),
            StinkLine(smoke, new Vector3(0, top + 0.2f, -areas.BodyLength * 0.2f), 0.36f),
            StinkLine(smoke, new Vector3(areas.BodyRadius * 0.7f, top + 0.12f, 0.05f), 0.28f),
        ];
        foreach (var fx in model.SmokeFxs)
            if (fx.IsAlive()) fx.StartColor = StinkGreen with { A = 0.45f };
        // Without a bubble controller the model is still fully rigged; only the fitting of the
        // bubbles is left out.
        if (bubbles is not null) FitBubbles(bubbles, areas);
    }

    private static void FitBubbles(ShowerParticlesController bubbles, PetModelBuilder.TouchAreas areas)
    {
        // The bubble layout was laid out for a body radius of 0.3: a radius of 0.24 gives a scale
        // of 0.8, which narrows the soap's spread from 0.45 to 0.36. The scale is set, not
        // multiplied, so fitting again for another age does not add up. The head shampoo group is
        // left at its own size.
        var scale = new Vector3(areas.BodyRadius / 0.3f);
        foreach (var set in new[] { bubbles.m_soapParticles, bubbles.m_shampooParticles })
            if (set.Length > 0 && set[0].IsAlive() && set[0].Transform.Parent is { } group) group.LocalScale = scale;
    }

    private static FXSpawner Spot(string name, Transform parent, Vector3 at, float radius)
    {
        var go = new GameObject("FoamSpot" + name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        var spawner = go.AddComponent<FXSpawner>();
        // The three points are fractions of the radius and lie inside the sphere: for a radius of
        // 0.1 they are the centre, (0.06, 0.02, 0) and (-0.05, 0.03, 0.03). Foam thus comes from
        // several places within one spot.
        spawner._spawnTransforms =
        [
            Node("Point", go.Transform, Vector3.Zero),
            Node("Point", go.Transform, new Vector3(radius * 0.6f, radius * 0.2f, 0)),
            Node("Point", go.Transform, new Vector3(-radius * 0.5f, radius * 0.3f, radius * 0.3f)),
        ];
        return spawner;
    }

    private static MeshRenderer StinkLine(Transform parent, Vector3 at, float height)
    {
        var mesh = new Mesh("StinkLine");
        const int rows = 12;
        // Twelve rows need thirteen pairs of vertices, 26 in all; even indexes are the left edge
        // and odd ones the right.
        var vertices = new Vector3[(rows + 1) * 2];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= rows; i++)
        {
            float t = i / (float)rows;
            // One and a half sine waves over the height: x is 0 at both ends, +0.035 at row 2,
            // -0.035 at row 6 and +0.035 again at row 10. The ribbon is 0.024 wide throughout.
            float x = MathF.Sin(t * MathF.PI * 3f) * 0.035f;
            vertices[i * 2] = new Vector3(x - 0.012f, t * height, 0);
            vertices[i * 2 + 1] = new Vector3(x + 0.012f, t * height, 0);
            uv[i * 2] = new Vector2(0, t);
            uv[i * 2 + 1] = new Vector2(1, t);
        }
        var triangles = new List<int>();
        for (int i = 0; i < rows; i++)
        {
            int a = i * 2;
            // Two triangles join each pair of vertices to the next pair up; row 0 gives 0, 2, 1
            // and 1, 2, 3. The last row reaches index 25, the end of the array.
            triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles.ToArray());
        // Normals are worked out from the positions and triangles, so this has to come after both
        // are set.
        mesh.RecalculateNormals();
        // The ribbon is flat in the xy plane, so it is drawn from both sides; otherwise it would
        // vanish when the pet turns its back. Each line has its own material and can fade
        // separately.
        var material = new Material("StinkLine") { Shader = Shader.Find(TranslucentShader.ShaderName), Color = StinkGreen, DoubleSided = true };
        material.SetFloat("_Alpha", 0f);
        var renderer = PetModelBuilder.Plain("StinkLine", parent, mesh, material, at, Vector3.One);
        renderer.SortingOrder = 11;
        return renderer;
    }

    // ------------------------------------------------------------------ effects

    private static ParticleSystem Foam(string name, Transform parent, Color color)
    {
        var go = Node(name, parent, Vector3.Zero).GameObject;
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        // At 14 particles a second, each living 1.8 seconds on average, a spot carries about 25 at
        // a time. Raising the rate or the lifetime multiplies over all the spots that foam.
        fx.EmissionRate = 14f;
        fx.StartLifetime = new MinMax(1.4f, 2.2f);
        fx.StartSpeed = new MinMax(0.01f, 0.05f);
        fx.StartSize = new MinMax(0.05f, 0.1f);
        fx.StartColor = color;
        fx.EndColor = color with { A = 0.55f };
        fx.ShapeRadius = 0.05f;
        fx.ConeAngle = 80f;
        fx.SortingOrder = 12;
        return fx;
    }

    private static MeshRenderer[] Bubbles(string name, Transform parent, Vector3 at, float spread, int count, Color color)
    {
        var group = Node(name, parent, at);
        // The seed comes from the name's length and the count, so a group looks the same on every
        // build: SoapBubbles with 9 gives 11 * 31 + 9 = 350. Renaming a group or changing its
        // count, or reordering the draws below, gives another layout.
        var random = new Random(name.Length * 31 + count);
        var mesh = PrimitiveMeshes.Sphere(1f, 10, 6);
        var result = new MeshRenderer[count];
        for (int i = 0; i < count; i++)
        {
            // The mesh is shared but each bubble has its own material. _Alpha stays at 1, so the
            // colour's alpha alone decides how visible the bubble is.
            var material = new Material(name) { Shader = Shader.Find(TranslucentShader.ShaderName), Color = color };
            material.SetFloat("_Alpha", 1f);
            // Sideways the offsets run half the spread either way, while the height runs from
            // -0.18 to 0.42 of it, so the group leans upward. For the soap's 0.45 that is about
            // -0.08 to 0.19.
            var offset = new Vector3((random.NextSingle() - 0.5f) * spread, (random.NextSingle() - 0.3f) * spread * 0.6f, (random.NextSingle() - 0.5f) * spread);
            var renderer = PetModelBuilder.Plain("Bubble", group, mesh, material, offset, new Vector3(0.025f + random.NextSingle() * 0.03f));
            renderer.SortingOrder = 13;
            result[i] = renderer;
        }
        return result;
    }

    private static ParticleSystem Glint(string name, Transform parent, float spread, float rate)
    {
        var fx = Node(name, parent, new Vector3(0, 0.2f, 0.1f)).GameObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.EmissionRate = rate;
        fx.StartLifetime = new MinMax(0.4f, 0.8f);
        fx.StartSpeed = new MinMax(0.02f, 0.08f);
        fx.StartSize = new MinMax(0.04f, 0.08f);
        fx.StartColor = new Color(1f, 1f, 0.85f);
        // The end alpha of 0 lets each glint fade out instead of disappearing at once.
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.ShapeRadius = spread;
        fx.ConeAngle = 170f;
        fx.SortingOrder = 14;
        fx.Sprite = MiniGameArt.Star;
        return fx;
    }

    private static ParticleSystem Water(Transform head)
    {
        var fx = head.GameObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Direction = -Vector3.UnitY;
        fx.ConeAngle = 14f;
        fx.EmissionRate = 70f;
        // Lifetime times speed sets the stream's length: from 0.35 * 2.4 = 0.84 to 0.5 * 3 = 1.5.
        // Build hangs the head at a height of 1.45, so the longest drops just reach the floor;
        // changing the height calls for changing these too.
        fx.StartLifetime = new MinMax(0.35f, 0.5f);
        fx.StartSpeed = new MinMax(2.4f, 3f);
        fx.StartSize = new MinMax(0.025f, 0.04f);
        fx.StartColor = new Color(0.6f, 0.85f, 1f, 0.85f);
        fx.EndColor = new Color(0.8f, 0.93f, 1f, 0.2f);
        fx.ShapeRadius = 0.08f;
        fx.SortingOrder = 12;
        return fx;
    }

    private static Animator Duck(Transform parent, Vector3 at)
    {
        // The seat holds the duck's place and its turn of -30 degrees, and the Animator goes on
        // the rig below it. Animation of the rig therefore adds to the placement instead of
        // overwriting it.
        var seat = Node("Duck", parent, at);
        seat.LocalEulerAngles = new Vector3(0, -30f, 0);
        var rig = Node("DuckRig", seat, Vector3.Zero);
        var yellow = PetArt.PlainMaterial("DuckYellow", Color.FromBytes(255, 214, 48));
        PetModelBuilder.Plain("DuckBody", rig, PrimitiveMeshes.Sphere(0.09f, 16, 10), yellow, new Vector3(0, 0.07f, 0), new Vector3(1.1f, 0.85f, 1.35f));
        PetModelBuilder.Plain("DuckHead", rig, PrimitiveMeshes.Sphere(0.055f, 14, 10), yellow, new Vector3(0, 0.17f, 0.06f), Vector3.One);
        // The beak is an unscaled node, and the flattening is on the tip below it, so the beak can
        // be moved or turned as a whole without distorting the shape.
        var beak = Node("Beak", rig, new Vector3(0, 0.165f, 0.115f));
        PetModelBuilder.Plain("BeakTip", beak, PrimitiveMeshes.Sphere(0.025f, 10, 6), PetArt.PlainMaterial("DuckBeak", Color.FromBytes(255, 128, 40)),
            Vector3.Zero, new Vector3(1.3f, 0.5f, 1.1f));
        foreach (var side in new[] { -1f, 1f })
            PetModelBuilder.Plain("DuckEye", rig, PrimitiveMeshes.Sphere(0.011f, 8, 6), PetArt.PlainMaterial("DuckEye", Color.FromBytes(30, 30, 40)),
                new Vector3(side * 0.03f, 0.19f, 0.1f), Vector3.One);
        return rig.GameObject.AddComponent<Animator>();
    }

    private static DirtColorSwitch Decal(string name, Transform parent, Vector3 at, float size, Vector3 teenShift)
    {
        var t = Node(name, parent, at);
        // A quarter turn about x lays the upright sprite flat on the floor; the teen and adult
        // rotations keep the same 90 degrees and add a turn of their own.
        t.LocalEulerAngles = new Vector3(90f, 0, 0);
        var renderer = t.GameObject.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(size, size * 0.7f);
        renderer.SortingOrder = 1;
        // The decal starts unseen, and only its alpha is zero, so raising the alpha shows the
        // sprite in its own colours.
        renderer.Color = Color.White with { A = 0f };
        var decal = t.GameObject.AddComponent<DirtColorSwitch>();
        decal.spriteRenderer = renderer;
        decal.lightSprite = Splat("MudLight", new Color32(150, 104, 62, 210));
        decal.darkSprite = Splat("MudDark", new Color32(70, 46, 26, 220));
        decal.changeTeenPosition = true;
        // The teen place is the start plus the shift and the adult place the start plus 1.6 times
        // it. For DirtDecalA that gives (-0.35, 0.012, 0.35) and (-0.29, 0.012, 0.38).
        decal.teenPos = at + teenShift;
        decal.teenRotation = new Vector3(90f, 15f, 0);
        decal.changeAdultPosition = true;
        decal.adultPos = at + teenShift * 1.6f;
        decal.adultRotation = new Vector3(90f, -20f, 0);
        return decal;
    }

    /// <summary>A soft mud splotch with a few drops around it, painted when first drawn (the mud shows only in a run).</summary>
    public static Sprite Splat(string name, Color32 color)
    {
        const int size = 48;
        // The seed depends only on the name's length: MudLight gives 776 and MudDark 679, so the
        // two differ in shape but each is the same on every run. Names of equal length would share
        // one shape.
        var random = new Random(name.Length * 97);
        var blobs = new List<(float X, float Y, float R)> { (24, 24, 13) };
        // Drop centres lie between 8 and 40 and radii between 3 and 8, so no drop crosses the edge
        // of the 48 pixel texture. The drops are drawn here, outside the painter, so that the
        // shape is settled before the pixels are asked for.
        for (int i = 0; i < 7; i++) blobs.Add((8 + random.NextSingle() * 32, 8 + random.NextSingle() * 32, 3 + random.NextSingle() * 5));
        var texture = new Texture2D(size, size, pixels =>
        {
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The strongest blob wins rather than the sum, so overlaps do not show as darker
                // patches. Cover falls from 1 to 0 over the outer 1.5 pixels: 12 pixels from the
                // centre of the middle blob it is (13 - 12) / 1.5, about 0.67, which turns an
                // alpha of 210 into about 140.
                float cover = 0;
                foreach (var (bx, by, br) in blobs)
                    cover = MathF.Max(cover, Math.Clamp((br - MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by))) / 1.5f, 0f, 1f));
                pixels[y * size + x] = color with { A = (byte)(color.A * cover) };
            }
        }) { Name = name };
        return Sprite.Create(texture, size);
    }
}
