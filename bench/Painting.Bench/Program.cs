/*
 * Times vertex colouring and texture painting in one top-level script whose sections share a
 * headless host, a camera and running counters. The face mask comes first, and its results feed
 * what follows: the plain baseline copies its working vertices, the spa mask is stroked at the
 * same screen points, and the neighbour table is built from its working mesh. The plate section
 * then creates the paintable, and its manager and stamp counter carry on into the upload section.
 * Figures go to the console, and the first stroke figure also goes to BenchReport with its
 * baseline.
 */
using System.Numerics;
using Bench.Shared;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames.Painting;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Color = Engine.Drawing.Color;

// The painting benches: a ten-point stroke with its progress measure on the face mask after one subdivision pass,
// building that mesh's neighbour table, and one brush stamp into a 1024² paintable (headless, and with its upload to
// the GPU when a display is there: run under xvfb-run for the third figure).
bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
using var host = new HeadlessHost();
host.SetScreenSize(540, 1170);
var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
camera.Transform.Position = new Vector3(0, 0, -10);
camera.Perspective = true;
camera.FieldOfView = 50f;

var face = new GameObject("Face") { Layer = PaintLayers.Mesh };
face.Transform.Position = new Vector3(0, 1.7f, 0);
face.Transform.LocalScale = new Vector3(1.2f, 1.1f, 0.7f);
face.AddComponent<MeshFilter>().SharedMesh = FaceMaskMesh.Build();
face.AddComponent<MeshRenderer>().Material = new Material { Shader = VertexColorFaceShader.Instance };
var coloring = face.AddComponent<VertexColoring>();
coloring._meshFilter = face.GetComponent<MeshFilter>();
coloring.collider = face.AddComponent<Engine.Physics.MeshCollider>();
host.Step();
// A threshold above 1 never completes, so every stroke colours and measures.
coloring.ColoringCompleteThreshold = 2f;
coloring.IsEnabled = true;
var points = new Vector3[10];
for (int i = 0; i < points.Length; i++)
{
    // Projected once here, so the camera maths stays out of the timings. The offsets run across
    // the face from x -0.9 to 0.9 in steps of 0.2, at z -0.7 on the camera's side.
    var s = camera.WorldToScreenPoint(face.Transform.Position + new Vector3(-0.9f + 0.2f * i, 0.3f * MathF.Sin(i), -0.7f));
    points[i] = new Vector3(s.X, s.Y, 0);
}
var colours = new[] { new Color32(87, 185, 196, 255), new Color32(199, 177, 244, 255) };
int stroke = 0;
Action<int> strokes = n =>
{
    for (int k = 0; k < n; k++)
    {
        // The counter lives outside the delegate, so colours keep alternating from one call to the
        // next and each stroke has the other colour to paint over. A fixed colour would soon be
        // repainting vertices that already hold it.
        coloring.UpdatedColor = colours[stroke++ & 1];
        foreach (var p in points) coloring.TryApplyColor(p);
    }
};
// Only the bytes are kept from this run; the time printed with them comes from the blocks in turn
// below. It also runs the strokes before WorkingMesh is read.
var (_, strokeBytes) = BenchMeasure.Measure(200, strokes, rounds: 1);
var mesh = coloring.WorkingMesh!;
Console.WriteLine($"face mask after one pass: {mesh.Vertices.Length} vertices, {mesh.Triangles.Length / 3} triangles");

// The baseline: the same stroke done plainly on the same vertices — for each of the ten points the nearest vertex
// found by a scan, it and those within the brush's reach coloured in an array, then the coloured ones counted.
var plainVertices = mesh.Vertices.ToArray();
var plainColours = new Color32[plainVertices.Length];
// The same offsets as the screen points, brought into the mesh's own space by dividing out the
// face's scale; the face has no rotation, and its position was never added. For i = 0, (-0.9, 0,
// -0.7) becomes (-0.75, 0, -1).
var plainPoints = Enumerable.Range(0, points.Length).Select(i => new Vector3(-0.9f + 0.2f * i, 0.3f * MathF.Sin(i), -0.7f)
    / new Vector3(1.2f, 1.1f, 0.7f)).ToArray();
var plainCoverage = 0f;
// The stroke and the baseline take turns: seven blocks each, the medians.
var (strokeNs, plainNs, _, _) = BenchMeasure.InTurn(200, strokes, n =>
{
    for (int k = 0; k < n; k++)
    {
        var colour = colours[k & 1];
        foreach (var p in plainPoints)
        {
            // Strict comparison keeps the lowest index when two vertices are equally near.
            var nearest = 0;
            for (int v = 1; v < plainVertices.Length; v++)
                if (Vector3.DistanceSquared(plainVertices[v], p) < Vector3.DistanceSquared(plainVertices[nearest], p)) nearest = v;
            // The reach is measured from the nearest vertex, not from the point, so that vertex is
            // coloured however far off the point lies. The limit is squared: 0.01 means a distance
            // of 0.1 in mesh units.
            for (int v = 0; v < plainVertices.Length; v++)
                if (Vector3.DistanceSquared(plainVertices[v], plainVertices[nearest]) < 0.01f) plainColours[v] = colour;
        }
        // Counted once per stroke, after all ten points.
        var painted = 0;
        foreach (var c in plainColours) if (c.Equals(colours[0])) painted++;
        plainCoverage = painted / (float)plainColours.Length;
    }
});
Console.WriteLine($"ten-point stroke with its progress measure: {strokeNs / 1e6:F3} ms ({strokeBytes:F0} B) — target under 1 ms");
// Untouched entries keep the default colour, whose alpha of 0 matches neither stroke colour, so
// this fails if the baseline did no painting.
if (!plainColours.Any(c => c.Equals(colours[0]) || c.Equals(colours[1]))) throw new InvalidOperationException("the plain stroke coloured nothing");
Console.WriteLine($"baseline, the same stroke on a plain vertex array (nearest-vertex scans, a count): {plainNs / 1e6:F3} ms ({plainCoverage:P0} of one colour)");
Bench.Shared.BenchReport.Limit("Painting", "ten-point stroke with its progress measure on the face mask, median of 7 blocks in turn (baseline: nearest-vertex scans over a plain array, a count)",
    strokeNs / 1e6, plainNs / 1e6, "ms", 1);

// The spa's face mask (8 rings, 28 segments): one stroke frame of the cream — ten colour points and the measure.
var spaFace = new GameObject("SpaFace") { Layer = PaintLayers.Mesh };
spaFace.Transform.Position = new Vector3(0, 1.7f, 0.5f);
spaFace.Transform.EulerAngles = new Vector3(0, 180f, 0);
spaFace.Transform.LocalScale = new Vector3(0.9f, 0.85f, 0.5f);
spaFace.AddComponent<MeshFilter>().SharedMesh = FaceMaskMesh.Build(8, 28);
spaFace.AddComponent<MeshRenderer>();
var spa = spaFace.AddComponent<VertexColoring>();
spa._meshFilter = spaFace.GetComponent<MeshFilter>();
spa.collider = spaFace.AddComponent<Engine.Physics.MeshCollider>();
// The first mask is on the same layer, nearer the camera and behind the same screen points, so it
// is switched off while the spa mask is stroked and switched on again afterwards.
face.SetActive(false);
host.Step();
spa.ColoringCompleteThreshold = 2f;
spa.IsEnabled = true;
var (spaNs, _) = BenchMeasure.Measure(200, n =>
{
    for (int k = 0; k < n; k++)
    {
        spa.UpdatedColor = colours[stroke++ & 1];
        foreach (var p in points) spa.TryApplyColor(p);
    }
});
face.SetActive(true);
Console.WriteLine($"spa cream stroke frame (ten points and the measure, {spa.WorkingMesh!.Vertices.Length} vertices): {spaNs / 1e6:F3} ms — target under 2 ms");

// Uses the working mesh, already subdivided, and drops the result; only the building is timed.
var (tableNs, _) = BenchMeasure.Measure(5, n => { for (int k = 0; k < n; k++) VertexColoring.ProcessMeshInfo(mesh); }, rounds: 5);
Console.WriteLine($"neighbour table of that mesh: {tableNs / 1e6:F2} ms — target under 100 ms");

var plate = new GameObject("Plate") { Layer = PaintLayers.Mesh };
plate.Transform.Position = new Vector3(0, -1.9f, 0);
plate.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1f);
plate.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad();
plate.AddComponent<MeshRenderer>().Material = new Material { Shader = VertexColorFaceShader.Instance };
var paintable = plate.AddComponent<Paintable>();
host.Step();
var manager = PaintManager.instance;
int stamp = 0;
var (paintNs, _) = BenchMeasure.Measure(20, n =>
{
    for (int k = 0; k < n; k++)
    {
        // Moves each stamp along the plate: 0 gives x = -1, 19 gives 0.9, and 20 starts again at
        // -1. The upload section goes on from the same counter.
        float x = -1f + 0.1f * (stamp++ % 20);
        manager.paint(paintable, new Vector3(x, -1.9f, 0), 0.22f, 0.35f, 0.8f, new Color(0.9f, 0.1f, 0.15f, 1f));
    }
}, rounds: 5);
Console.WriteLine($"one paint at 1024² (headless): {paintNs / 1e6:F2} ms");
var islandsMaterial = new Material { Shader = Shader.Find(ExtendIslandsShader.ShaderName) };
islandsMaterial.SetTexture("_UVIslands", paintable.getUVIslands().Pixels);
islandsMaterial.SetFloat("_OffsetUV", 1f);
var parts = new CommandBuffer();
// Each entry records a single blit, once and outside the timing; Execute then replays that
// recorded command for every repeat.
foreach (var (name, record) in new (string, Action)[]
{
    ("copy", () => parts.Blit(paintable.getMask(), paintable.getSupport())),
    ("island extension", () => parts.Blit(paintable.getMask(), paintable.getExtend(), islandsMaterial)),
})
{
    // Without this the second figure would include the first entry's blit as well.
    parts.Clear();
    record();
    var (ns, _) = BenchMeasure.Measure(20, n => { for (int k = 0; k < n; k++) parts.Execute(); }, rounds: 5);
    Console.WriteLine($"  of which {name}: {ns / 1e6:F2} ms");
}

if (!window)
{
    Console.WriteLine("no display: the upload figure needs xvfb-run");
    return 0;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads this flag when the window is created, so it must be set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "painting bench");
// Created after InitWindow, because GPU work needs the window's graphics context.
var gpu = new RaylibRenderer();
var shown = paintable.getExtend().Pixels!;
var (uploadNs, _) = BenchMeasure.Measure(20, n =>
{
    for (int k = 0; k < n; k++)
    {
        float x = -1f + 0.1f * (stamp++ % 20);
        manager.paint(paintable, new Vector3(x, -1.9f, 0), 0.22f, 0.35f, 0.8f, new Color(0.9f, 0.1f, 0.15f, 1f));
        // Asked for after every paint, so each request follows a change to the pixels and the
        // upload falls inside the timed loop.
        shown.GetRendererTexture(gpu);
    }
}, rounds: 5);
Raylib.CloseWindow();
Console.WriteLine($"one paint at 1024² with its upload: {uploadNs / 1e6:F2} ms");
return 0;
