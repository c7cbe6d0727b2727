/*
 * Turns a hat type into child objects under a given root, which PetArt registers as one catalogue
 * template per hat. Build picks the hat's case, sets the root's own pose where the hat sits
 * off-centre or tilted, and calls Part for each primitive. Part hands the mesh to
 * PetModelBuilder's Plain, and Colour fetches the material from PetArt's shared cache. The class
 * keeps no state, but its colour names live in that cache beside those of the pet's body.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using static Game.Pet.Model.Art.PetModelBuilder;

namespace Game.Pet.Model.Art;

/// <summary>The hats, each a small model of primitives in its own pose on the hat anchor (y up from the top of the head).</summary>
internal static class HatBuilder
{
    /// <summary>
    /// Adds to the root without clearing it, so it must run once on an empty object. A type with no
    /// case, such as None, leaves the root bare and unposed; PetArt skips None when it registers
    /// the hats.
    /// </summary>
    public static void Build(GameObject root, AnimalHatType hat)
    {
        // Cases that move or turn this transform carry the whole hat with it, so resetting the
        // root's local pose later would lose the tilt or offset.
        var t = root.Transform;
        switch (hat)
        {
            case AnimalHatType.Pirate:
                t.LocalPosition = new Vector3(0, 0.02f, 0);
                // Three segments make the cylinder a flat triangular slab, the three-cornered
                // brim; the half turn about y decides which corner faces front.
                Part(t, PrimitiveMeshes.Cylinder(0.25f, 0.03f, 3), Colour("PirateFelt", 0.12f, 0.1f, 0.12f), new Vector3(0, 0.02f, 0), new Vector3(1f, 1f, 1f), new Vector3(0, 180f, 0));
                Part(t, PrimitiveMeshes.Sphere(0.15f, 14, 8), Colour("PirateFelt", 0.12f, 0.1f, 0.12f), new Vector3(0, 0.08f, 0), new Vector3(1.1f, 0.8f, 1f));
                Part(t, PrimitiveMeshes.Sphere(0.04f, 8, 6), Colour("Bone", 0.96f, 0.95f, 0.9f), new Vector3(0, 0.1f, 0.15f), Vector3.One);
                break;
            case AnimalHatType.Captain:
                Part(t, PrimitiveMeshes.Cylinder(0.17f, 0.12f, 18), Colour("CapWhite", 0.97f, 0.97f, 0.98f), new Vector3(0, 0.07f, 0), new Vector3(1f, 1f, 1f));
                Part(t, PrimitiveMeshes.Torus(0.165f, 0.022f, 18, 6), Colour("Gold", 0.95f, 0.76f, 0.22f), new Vector3(0, 0.03f, 0), Vector3.One);
                // The box has unit edges, so its scale is its size: a peak 0.22 wide, 0.02 thick
                // and 0.1 deep.
                Part(t, PrimitiveMeshes.Box(1f), Colour("Navy", 0.12f, 0.16f, 0.36f), new Vector3(0, 0.01f, 0.17f), new Vector3(0.22f, 0.02f, 0.1f));
                break;
            case AnimalHatType.French:
                t.LocalEulerAngles = new Vector3(0, 0, -14f);
                Part(t, PrimitiveMeshes.Sphere(0.19f, 16, 8), Colour("Beret", 0.82f, 0.16f, 0.22f), new Vector3(0.03f, 0.05f, 0), new Vector3(1.1f, 0.35f, 1.05f));
                Part(t, PrimitiveMeshes.Cylinder(0.015f, 0.05f, 6), Colour("Beret", 0.82f, 0.16f, 0.22f), new Vector3(0.03f, 0.12f, 0), Vector3.One);
                break;
            case AnimalHatType.Colourful:
                t.LocalEulerAngles = new Vector3(-8f, 0, 10f);
                Part(t, PrimitiveMeshes.Cone(0.12f, 0.36f, 18), PetArt.StripesMaterial, new Vector3(0, 0.17f, 0), Vector3.One);
                Part(t, PrimitiveMeshes.Sphere(0.045f, 10, 6), Colour("Pompom", 1f, 0.95f, 0.5f), new Vector3(0, 0.36f, 0), Vector3.One);
                break;
            case AnimalHatType.Baseball:
                Part(t, PrimitiveMeshes.Sphere(0.18f, 16, 10), Colour("CapBlue", 0.2f, 0.45f, 0.86f), new Vector3(0, 0f, 0), new Vector3(1f, 0.55f, 1f));
                // The peak is a thin disc half sunk in the dome. Its depth runs from 0.19 - 0.096
                // = 0.094 to 0.286, and the dome reaches 0.18, so the part beyond that shows.
                Part(t, PrimitiveMeshes.Cylinder(0.12f, 0.015f, 16), Colour("CapBlue", 0.2f, 0.45f, 0.86f), new Vector3(0, 0.01f, 0.19f), new Vector3(1f, 1f, 0.8f));
                break;
            case AnimalHatType.Bow:
                t.LocalPosition = new Vector3(0.1f, -0.02f, 0.05f);
                // The side sets both the x offset and the sign of the quarter turn, so the two
                // cones mirror each other about the knot: -1 gives x -0.06 and -90 degrees, 1
                // gives x 0.06 and 90 degrees.
                foreach (var side in new[] { -1f, 1f })
                    Part(t, PrimitiveMeshes.Cone(0.06f, 0.12f, 12), Colour("BowPink", 1f, 0.45f, 0.68f), new Vector3(side * 0.06f, 0.04f, 0), Vector3.One,
                        new Vector3(0, 0, side * 90f));
                Part(t, PrimitiveMeshes.Sphere(0.035f, 10, 6), Colour("BowPink", 1f, 0.45f, 0.68f), new Vector3(0, 0.04f, 0), Vector3.One);
                break;
            case AnimalHatType.Crab:
                var red = Colour("CrabRed", 0.92f, 0.3f, 0.22f);
                Part(t, PrimitiveMeshes.Sphere(0.12f, 14, 8), red, new Vector3(0, 0.04f, 0), new Vector3(1.2f, 0.55f, 1f));
                foreach (var side in new[] { -1f, 1f })
                {
                    Part(t, PrimitiveMeshes.Sphere(0.045f, 10, 6), red, new Vector3(side * 0.16f, 0.07f, 0.06f), new Vector3(1f, 0.8f, 1.3f));
                    Part(t, PrimitiveMeshes.Sphere(0.022f, 8, 6), Colour("White", 0.98f, 0.98f, 0.98f), new Vector3(side * 0.04f, 0.12f, 0.08f), Vector3.One);
                }
                break;
            case AnimalHatType.Crown:
                var gold = Colour("Gold", 0.95f, 0.76f, 0.22f);
                Part(t, PrimitiveMeshes.Cylinder(0.13f, 0.08f, 18), gold, new Vector3(0, 0.04f, 0), Vector3.One);
                for (int i = 0; i < 5; i++)
                {
                    // Angles start at the front and step by 72 degrees. For i = 0 the point stands
                    // at x 0, z 0.12, above the ruby; for i = 1 at about x 0.114, z 0.037. The
                    // circle of 0.12 lies just inside the band's radius of 0.13.
                    var a = MathF.Tau * i / 5;
                    Part(t, PrimitiveMeshes.Cone(0.035f, 0.09f, 8), gold, new Vector3(MathF.Sin(a) * 0.12f, 0.12f, MathF.Cos(a) * 0.12f), Vector3.One);
                }
                Part(t, PrimitiveMeshes.Sphere(0.025f, 8, 6), Colour("Ruby", 0.85f, 0.1f, 0.25f), new Vector3(0, 0.05f, 0.13f), Vector3.One);
                break;
            case AnimalHatType.Panda:
                foreach (var side in new[] { -1f, 1f })
                    Part(t, PrimitiveMeshes.Sphere(0.08f, 12, 8), Colour("PandaBlack", 0.1f, 0.1f, 0.12f), new Vector3(side * 0.17f, 0.02f, -0.02f),
                        new Vector3(1f, 1f, 0.6f));
                // A torus lies flat by default, as the captain's gold band does; the quarter turn
                // about x stands it upright as a headband between the ears.
                Part(t, PrimitiveMeshes.Torus(0.16f, 0.02f, 18, 6), Colour("PandaBlack", 0.1f, 0.1f, 0.12f), new Vector3(0, -0.01f, 0), Vector3.One,
                    new Vector3(90f, 0, 0));
                break;
            case AnimalHatType.Sheriff:
                var leather = Colour("Leather", 0.55f, 0.35f, 0.18f);
                Part(t, PrimitiveMeshes.Cylinder(0.3f, 0.025f, 22), leather, new Vector3(0, 0.02f, 0), new Vector3(1f, 1f, 0.85f));
                Part(t, PrimitiveMeshes.Cylinder(0.15f, 0.16f, 18), leather, new Vector3(0, 0.1f, 0), Vector3.One);
                // The disc is turned to face forward, and z 0.155 puts it just outside the crown's
                // radius of 0.15, so it is not buried in the leather.
                Part(t, PrimitiveMeshes.Disc(0.05f, 5), Colour("Star", 1f, 0.85f, 0.2f), new Vector3(0, 0.09f, 0.155f), Vector3.One, new Vector3(90f, 0, 0));
                break;
        }
    }

    /// <summary>
    /// The name is the cache key and the first colour stored under it wins, so a name used twice
    /// must carry the same numbers, as Gold does for the captain and the crown. The material is
    /// shared, so changing one part's material changes the others of that name.
    /// </summary>
    private static Material Colour(string name, float r, float g, float b) => PetArt.PlainMaterial(name, new Color(r, g, b));

    /// <summary>
    /// Position and angles are relative to the root, with angles in degrees.
    /// </summary>
    private static void Part(Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var renderer = Plain("HatPart", parent, mesh, material, position, scale);
        // Plain takes no rotation, so the turn is applied to the finished node; null leaves the
        // node's rotation as it was made.
        if (euler is { } angles) renderer.Transform.LocalEulerAngles = angles;
    }
}
