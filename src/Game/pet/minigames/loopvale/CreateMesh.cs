using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// One flat segment of the path: a closed box one unit thick built from its four top corners, with a convex collider
/// of the same mesh and raised side borders. A segment that falls out of view behind the ball goes to the front again.
/// </summary>
public sealed class CreateMesh : Behaviour, IBecameInvisibleHandler
{
    /// <summary>The tag the ball lands on.</summary>
    public const string PlaneTag = "Plane";

    /// <summary>Top, far end, the second point's side, the first point's side, bottom, near end.</summary>
    public static readonly int[] Triangles =
    [
        0, 2, 1, 2, 3, 1, 2, 6, 3, 6, 7, 3, 5, 1, 7, 1, 3, 7, 4, 6, 0, 6, 2, 0, 5, 7, 4, 7, 6, 4, 4, 0, 5, 0, 1, 5,
    ];

    public static readonly Vector3 BuiltScale = new(1.12f, 1f, 1f);

    public MeshRenderer? Render { get; set; }

    public MeshFilter? meshFilter { get; set; }

    public MeshRenderer[] borderRenderers { get; set; } = [];

    public MeshFilter[] borderMeshes { get; set; } = [];

    public void createMesh(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
    {
        var mesh = new Mesh("PathSegment");
        if (meshFilter is not null) meshFilter.SharedMesh = mesh;
        var down = new Vector3(0, 1, 0);
        Vector3[] world = [p1, p2, p3, p4, p1 - down, p2 - down, p3 - down, p4 - down];
        var local = new Vector3[8];
        for (int i = 0; i < 8; i++) local[i] = Transform.InverseTransformPoint(world[i]);
        mesh.SetVertices(local);
        mesh.SetTriangles(Triangles);
        var normals = new Vector3[8];
        Array.Fill(normals, new Vector3(0, 0, -1));
        mesh.SetNormals(normals);
        var collider = GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Convex = true;
        Transform.LocalScale = BuiltScale;
    }

    public void SetMeshes(Mesh? mesh)
    {
        foreach (var filter in borderMeshes) filter.SharedMesh = mesh;
    }

    public void SetCurvedOffset(Vector4 oldOffset, Vector4 newOffset)
    {
        ColoredObject.SetBend(Render, oldOffset, newOffset);
        foreach (var border in borderRenderers) ColoredObject.SetBend(border, oldOffset, newOffset);
    }

    public void SetFirtBordersTransform()
    {
        if (borderMeshes.Length < 2) return;
        borderMeshes[0].Transform.LocalPosition = new Vector3(-13f, 0f, 12.55f);
        borderMeshes[0].Transform.LocalEulerAngles = new Vector3(0f, 2.969f, 0f);
        borderMeshes[1].Transform.LocalPosition = new Vector3(12.82f, 0f, 11.31f);
        borderMeshes[1].Transform.LocalEulerAngles = new Vector3(0f, 1.303f, 0f);
    }

    public void OnBecameInvisible()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.GameState == GameState.GameOver || manager.playerController is not { IsDestroyed: false } controller) return;
        if (Transform.Position.Z < controller.Transform.Position.Z) controller.ReUsePlane(this);
    }
}
