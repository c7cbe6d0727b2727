using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Model.Art;

/// <summary>
/// Builds the placeholder pet of one age from primitives: a round body on four paws, a big head with soft ears, a muzzle
/// with a nose, glossy eyes and a curling tail, facing +z. Every skin part is a skinned renderer under the body object
/// and shares the skin material; the model carries every part its identifier names.
/// </summary>
internal static class PetModelBuilder
{
    /// <summary>How an age is proportioned.</summary>
    private readonly record struct Shape(float Head, float BodyRadius, float BodyLength, float Leg, float LegRadius, float Tail, bool Bushy,
        bool Lashes, bool Old);

    private static Shape ShapeOf(AnimalAgeType age) => age switch
    {
        AnimalAgeType.Puppy => new(0.34f, 0.2f, 0.42f, 0.12f, 0.075f, 0.75f, false, false, false),
        AnimalAgeType.Teenager => new(0.28f, 0.2f, 0.6f, 0.28f, 0.062f, 1f, false, false, false),
        AnimalAgeType.Adult => new(0.29f, 0.25f, 0.68f, 0.3f, 0.075f, 1.2f, true, true, false),
        _ => new(0.29f, 0.25f, 0.66f, 0.27f, 0.075f, 1.05f, true, false, true),
    };

    /// <summary>Where the touch areas of an age's model lie: the head's about its pivot, the others in the body's space (facing +z).</summary>
    public readonly record struct TouchAreas(Vector3 HeadCenter, float HeadRadius, Vector3 BodyCenter, float BodyRadius, float BodyLength, Vector3 FeetCenter,
        float FeetRadius);

    /// <summary>
    /// The touch areas of the age: the crown of the skull (the muzzle and chin below it belong to the body, so the tummy
    /// under a big puppy head can still be rubbed), the torso lying along z, a little fuller than drawn, and a ball
    /// around the four paws.
    /// </summary>
    public static TouchAreas TouchAreasOf(AnimalAgeType age)
    {
        var shape = ShapeOf(age);
        var legTop = shape.Leg + shape.LegRadius;
        var bodyY = legTop + shape.BodyRadius * 0.75f;
        var feet = new Vector2(shape.BodyRadius * 0.6f, shape.BodyLength * 0.42f).Length() + shape.LegRadius * 1.25f;
        return new TouchAreas(new Vector3(0, shape.Head * 0.2f, 0), shape.Head * 0.75f, new Vector3(0, bodyY, 0), shape.BodyRadius * 1.2f,
            shape.BodyLength + 2 * shape.BodyRadius,
            new Vector3(0, legTop * 0.5f, 0), MathF.Max(feet, legTop * 0.6f));
    }

    public static void Build(GameObject root, AnimalAgeType age)
    {
        var shape = ShapeOf(age);
        var skin = PetArt.SkinMaterial(age, AnimalSkinType.Black);
        var identifier = root.AddComponent<AnimalIdentifier>();
        identifier.m_animalAge = age;
        identifier.m_animator = root.AddComponent<Animator>();
        // A pose cut short (an idle toy's turn, the look pose) must not leave the pet turned away.
        identifier.m_animator.WriteRestValuesWhenUnanimated = true;
        if (PetArt.PetController is { } controller) identifier.m_animator.Controller = controller;

        var rootBone = SceneNodes.Node("Root", root.Transform, Vector3.Zero);
        identifier.m_RootBone = rootBone;
        var body = SceneNodes.Node("Body", rootBone, Vector3.Zero);
        identifier.m_BodyMesh = body.GameObject;

        var legTop = shape.Leg + shape.LegRadius;
        var bodyY = legTop + shape.BodyRadius * 0.75f;
        var stoop = shape.Old ? 0.08f : 0f;

        // Torso: a capsule lying along z, tilted forward a little when old.
        Skin("Torso", body, PrimitiveMeshes.Capsule(shape.BodyRadius, shape.BodyLength + 2 * shape.BodyRadius, 18, 6), skin,
            new Vector3(0, bodyY, 0), new Vector3(1f, 0.92f, 1f), new Vector3(90f + (shape.Old ? 6f : 0f), 0, 0));

        // Four paws: legs with a round foot.
        var legMesh = PrimitiveMeshes.Capsule(shape.LegRadius, legTop + shape.LegRadius, 10, 3);
        var pawMesh = PrimitiveMeshes.Sphere(shape.LegRadius * 1.25f, 10, 6);
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var at = new Vector3(x * shape.BodyRadius * 0.6f, 0, z * shape.BodyLength * 0.42f);
            Skin("Leg", body, legMesh, skin, at + new Vector3(0, legTop / 2f + shape.LegRadius / 2f, 0), Vector3.One, Vector3.Zero);
            Skin("Paw", body, pawMesh, skin, at + new Vector3(0, shape.LegRadius * 0.9f, 0.02f), new Vector3(1f, 0.7f, 1.25f), Vector3.Zero);
        }

        // A curling tail of shrinking balls rising from the back.
        var tailMesh = PrimitiveMeshes.Sphere(0.06f, 10, 6);
        var tailStart = new Vector3(0, bodyY + shape.BodyRadius * 0.3f, -shape.BodyLength / 2f - shape.BodyRadius * 0.7f);
        for (int i = 0; i < 7; i++)
        {
            var t = i / 6f;
            var curl = new Vector3(0, MathF.Sin(t * 2.2f) * 0.28f, -MathF.Sin(t * 1.6f) * 0.16f + t * t * 0.1f) * shape.Tail;
            var size = (1.05f - t * 0.45f) * shape.Tail * (shape.Bushy ? 1.45f : 1f);
            Skin("Tail", body, tailMesh, skin, tailStart + curl, new Vector3(size), Vector3.Zero);
        }

        // The head: a pivot at the neck, with the skull, ears, muzzle, nose, eyes, tongue, teeth and the hat anchor.
        var headAt = new Vector3(0, bodyY + shape.BodyRadius * 0.85f + shape.Head * 0.55f - stoop, shape.BodyLength / 2f + shape.Head * 0.3f + stoop);
        var head = SceneNodes.Node("Head", body, headAt);
        identifier.m_HeadTransform = head;
        var r = shape.Head;
        Skin("Skull", head, PrimitiveMeshes.Sphere(r, 20, 14), skin, Vector3.Zero, new Vector3(1.05f, 0.95f, 0.95f), Vector3.Zero);
        var earMesh = PrimitiveMeshes.Cone(r * 0.42f, r * 0.75f, 12);
        foreach (var side in new[] { -1f, 1f })
            Skin("Ear", head, earMesh, skin, new Vector3(side * r * 0.55f, r * 0.78f, -r * 0.05f), new Vector3(1f, 1f, 0.55f), new Vector3(0, 0, -side * 22f));

        var muzzleAt = new Vector3(0, -r * 0.28f, r * 0.72f);
        var muzzleMesh = PrimitiveMeshes.Sphere(r * 0.5f, 14, 10);
        if (shape.Old)
            Plain("Muzzle", head, muzzleMesh, PetArt.PlainMaterial("Muzzle_Grey", new Color(0.78f, 0.78f, 0.8f)), muzzleAt, new Vector3(1.1f, 0.78f, 0.9f));
        else
            Skin("Muzzle", head, muzzleMesh, skin, muzzleAt, new Vector3(1.1f, 0.78f, 0.9f), Vector3.Zero);
        Plain("Nose", head, PrimitiveMeshes.Sphere(r * 0.13f, 10, 6), PetArt.PlainMaterial("Nose", new Color(0.16f, 0.12f, 0.14f)),
            muzzleAt + new Vector3(0, r * 0.16f, r * 0.42f), new Vector3(1.3f, 0.9f, 1f));

        var tongue = Skin("Tongue", head, PrimitiveMeshes.Sphere(r * 0.14f, 10, 6), PetArt.PlainMaterial("Tongue", new Color(0.95f, 0.45f, 0.55f)),
            muzzleAt + new Vector3(0, -r * 0.3f, r * 0.35f), new Vector3(1f, 0.4f, 1.4f), Vector3.Zero);
        tongue.GameObject.SetActive(false);
        identifier.m_TongueMesh = tongue.GameObject;
        var teeth = SceneNodes.Node("Teeth", head, muzzleAt + new Vector3(0, -r * 0.18f, r * 0.3f));
        foreach (var side in new[] { -1f, 1f })
            Plain("Tooth", teeth, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("Tooth", new Color(0.98f, 0.98f, 0.95f)),
                new Vector3(side * r * 0.07f, 0, 0), new Vector3(r * 0.08f, r * 0.1f, r * 0.05f));
        identifier._teeth = teeth.GameObject;

        var eyes = new MeshRenderer?[2];
        var irisMaterial = PetArt.IrisMaterial(AnimalEyeType.Blue);
        for (int i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var at = new Vector3(side * r * 0.4f, r * 0.12f, r * 0.8f);
            Plain("EyeWhite", head, PrimitiveMeshes.Sphere(r * 0.24f, 14, 10), PetArt.PlainMaterial("EyeWhite", new Color(0.98f, 0.98f, 1f)), at,
                new Vector3(1f, 1.1f, 0.55f));
            var iris = Plain(i == 0 ? "LeftEye" : "RightEye", head, PrimitiveMeshes.Disc(r * 0.2f, 20), irisMaterial,
                at + new Vector3(0, 0, r * 0.125f), new Vector3(1f, 1f, 1.1f));
            iris.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
            eyes[i] = iris;
            if (shape.Lashes)
            {
                var lash = Skin("EyeLashes", head, PrimitiveMeshes.Box(1f), skin, at + new Vector3(side * r * 0.1f, r * 0.27f, r * 0.06f),
                    new Vector3(r * 0.3f, r * 0.04f, r * 0.04f), new Vector3(0, 0, side * 15f));
                identifier.m_eyeLashes ??= lash;
            }
        }
        identifier.m_eyeRenders = eyes;

        if (shape.Old)
        {
            var whisker = PrimitiveMeshes.Cylinder(0.006f, r * 0.9f, 6);
            foreach (var side in new[] { -1f, 1f })
            foreach (var tilt in new[] { -8f, 8f })
                Plain("Whisker", head, whisker, PetArt.PlainMaterial("Whisker", new Color(0.95f, 0.95f, 0.95f)),
                    muzzleAt + new Vector3(side * r * 0.48f, tilt * 0.002f, r * 0.2f), Vector3.One).Transform.LocalEulerAngles = new Vector3(0, side * 15f, 90f + tilt);
        }

        identifier._hatTransform = SceneNodes.Node("HatAnchor", head, new Vector3(0, r * 0.88f, 0));
        FleaPaths(root, body, shape, bodyY, headAt, r);

        // The soft shadow under the pet, hidden until a screen asks for it.
        var shadow = Plain("ShadowPlane", root.Transform, PrimitiveMeshes.Disc(1f, 28), PetArt.ShadowMaterial, new Vector3(0, 0.004f, 0),
            new Vector3(shape.BodyRadius * 1.5f, 1f, (shape.BodyLength + shape.Head) * 0.6f));
        // Flat on the ground: drawn after what it lies on and before the pet standing on it.
        shadow.SortingOrder = -1;
        identifier.m_ShadowPlane = shadow.GameObject;

        // Dirt: grey puffs around the pet that fade in with the dirt, smoke rising from it and flies circling it.
        var smoke = SceneNodes.Node("Smoke", root.Transform, Vector3.Zero);
        var puffs = new List<MeshRenderer>();
        foreach (var (x, y, z, s) in new[] { (-0.3f, 0.35f, 0.1f, 0.16f), (0.32f, 0.45f, -0.12f, 0.13f), (0.05f, 0.75f, -0.3f, 0.11f) })
            puffs.Add(Plain("Puff", smoke, PrimitiveMeshes.Sphere(s, 10, 6), PetArt.SmokeMaterial, new Vector3(x, y + bodyY - 0.3f, z), Vector3.One));
        identifier._smokeRenderers = puffs.ToArray();
        identifier._smokeFxs = [Effect("SmokeFx", root.Transform, new Vector3(0, bodyY + 0.2f, 0), smoke: true)];
        identifier._fliesFxs = [Effect("FliesFx", root.Transform, new Vector3(0, bodyY + 0.45f, 0), smoke: false)];
    }

    /// <summary>
    /// The pests' path graph of the fleas game: fifteen points over the back, the flanks, the back of the head and
    /// the four legs (each point's up axis the body's outward normal there), joined by twenty edges; the legs are
    /// dead ends.
    /// </summary>
    private static void FleaPaths(GameObject root, Transform body, Shape shape, float bodyY, Vector3 headAt, float r)
    {
        var paths = SceneNodes.Node("FleaPaths", body, Vector3.Zero);
        var radius = shape.BodyRadius;
        var length = shape.BodyLength;
        var top = bodyY + radius * 0.92f;
        var legX = radius * 0.6f + shape.LegRadius;
        var legY = (shape.Leg + shape.LegRadius) * 0.55f;
        Minigames.FleaPosition Point(string name, Vector3 at, Vector3 normal)
        {
            var t = SceneNodes.Node(name, paths, at + Vector3.Normalize(normal) * 0.004f);
            var up = Vector3.Normalize(normal);
            var forward = MathF.Abs(up.Z) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.UnitZ - up * up.Z);
            t.LocalRotation = Transform.LookRotation(forward, up);
            return t.GameObject.AddComponent<Minigames.FleaPosition>();
        }
        Vector3 OnHead(Vector3 direction) => headAt + Vector3.Normalize(direction) * r;
        var b0 = Point("Back0", new Vector3(0, top, -length * 0.45f), Vector3.UnitY);
        var b1 = Point("Back1", new Vector3(0, top, -length * 0.05f), Vector3.UnitY);
        // Each side's points (the left's first), and the connections made straight into their list: no Linq chain or
        // list of tuples, whose instantiations over tuples of values are compiled at run time on the way to the room.
        (Minigames.FleaPosition Upper, Minigames.FleaPosition Rear, Minigames.FleaPosition Front, Minigames.FleaPosition Neck,
            Minigames.FleaPosition HindLeg, Minigames.FleaPosition ForeLeg) Side(float side) => (
            Upper: Point(side < 0 ? "LeftUpper" : "RightUpper", new Vector3(side * radius * 0.7f, bodyY + radius * 0.65f, -length * 0.15f), new Vector3(side * 0.7f, 0.7f, 0)),
            Rear: Point(side < 0 ? "LeftRear" : "RightRear", new Vector3(side * radius, bodyY, -length * 0.5f), new Vector3(side, 0, 0)),
            Front: Point(side < 0 ? "LeftFront" : "RightFront", new Vector3(side * radius, bodyY, length * 0.1f), new Vector3(side, 0, 0)),
            Neck: Point(side < 0 ? "LeftNeck" : "RightNeck", OnHead(new Vector3(side * 0.75f, -0.35f, -0.55f)), new Vector3(side * 0.75f, -0.35f, -0.55f)),
            HindLeg: Point(side < 0 ? "LeftHindLeg" : "RightHindLeg", new Vector3(side * legX, legY, -length * 0.42f), new Vector3(side, 0, 0)),
            ForeLeg: Point(side < 0 ? "LeftForeLeg" : "RightForeLeg", new Vector3(side * legX, legY, length * 0.42f), new Vector3(side, 0, 0)));
        var left = Side(-1f);
        var right = Side(1f);
        var nape = Point("Nape", OnHead(new Vector3(0, 0.2f, -0.98f)), new Vector3(0, 0.2f, -0.98f));
        var connections = new List<Minigames.SnailPosConnection>(2 + 2 * 9);
        void Connect(Minigames.FleaPosition a, Minigames.FleaPosition b) => connections.Add(new Minigames.SnailPosConnection { Pos1 = a, Pos2 = b });
        Connect(b0, b1);
        Connect(b1, nape);
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? left : right;
            Connect(b0, side.Upper);
            Connect(b1, side.Upper);
            Connect(side.Upper, side.Rear);
            Connect(side.Upper, side.Front);
            Connect(side.Rear, side.Front);
            Connect(side.Rear, side.HindLeg);
            Connect(side.Front, side.ForeLeg);
            Connect(nape, side.Neck);
            Connect(side.Neck, side.Front);
        }

        root.AddComponent<Minigames.SnailPosConnections>()._connections = connections;
    }

    private static SkinnedMeshRenderer Skin(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var t = SceneNodes.Node(name, parent, position);
        t.LocalScale = scale;
        t.LocalEulerAngles = euler;
        var renderer = t.GameObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    internal static MeshRenderer Plain(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var t = SceneNodes.Node(name, parent, position);
        t.LocalScale = scale;
        t.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = t.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static ParticleSystem Effect(string name, Transform parent, Vector3 position, bool smoke)
    {
        var t = SceneNodes.Node(name, parent, position);
        var fx = t.GameObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.SortingOrder = 10;
        if (smoke)
        {
            fx.EmissionRate = 5f;
            fx.StartLifetime = new MinMax(1.2f, 2f);
            fx.StartSpeed = new MinMax(0.2f, 0.4f);
            fx.StartSize = new MinMax(0.08f, 0.14f);
            fx.StartColor = new Color(0.55f, 0.55f, 0.55f, 0.55f);
            fx.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
            fx.ShapeRadius = 0.25f;
        }
        else
        {
            fx.EmissionRate = 3f;
            fx.StartLifetime = new MinMax(1.5f, 2.5f);
            fx.StartSpeed = new MinMax(0.15f, 0.3f);
            fx.StartSize = new MinMax(0.03f, 0.045f);
            fx.StartColor = new Color(0.1f, 0.1f, 0.12f);
            fx.EndColor = new Color(0.1f, 0.1f, 0.12f, 0.3f);
            fx.ConeAngle = 170f;
            fx.ShapeRadius = 0.35f;
        }
        t.GameObject.SetActive(false);
        return fx;
    }
}
