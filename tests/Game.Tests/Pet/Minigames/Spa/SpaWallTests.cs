using System.Numerics;
using Engine.Rendering;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames.Spa;

/// <summary>
/// The spa's tiled wall fills the window from edge to edge: the sight lines through the window's four corners meet the
/// tiles' face inside the tile grid, in wide windows (to 21:9) as in the phone's tall ones.
/// </summary>
public sealed class SpaWallTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-spa-wall-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    public void The_tile_grid_reaches_both_edges_of_the_window(int width, int height)
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.SetScreenSize(width, height);
        host.Step(10);
        Go(scope, ScenesToken.Kind.MGSpa, SceneNames.MG_Spa);
        host.StepSeconds(1);
        var tiles = host.Runtime.Scenes.FindObjectsOfType<MeshFilter>().Single(f => f.GameObject.Name == "Tiles");
        var world = tiles.Transform.LocalToWorldMatrix;
        var corners = tiles.Mesh!.Vertices.ToArray().Select(v => Vector3.Transform(v, world)).ToArray();
        float left = corners.Min(c => c.X), right = corners.Max(c => c.X), face = corners.Max(c => c.Z);
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var eye = camera.Transform.Position;
        foreach (var (x, y) in new[] { (0f, 0f), (0f, height), (width, 0f), (width, height) })
        {
            var through = camera.ScreenToWorldPoint(new Vector3(x, y, 1f));
            var t = (face - eye.Z) / (through.Z - eye.Z);
            var hit = eye + (through - eye) * t;
            Assert.InRange(hit.X, left, right);
        }
    }
}
