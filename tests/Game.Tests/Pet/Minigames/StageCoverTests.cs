using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames;
using Game.Pet.Model.Art;
using Game.Pet.Shell.Shading;

namespace Game.Tests.Pet.Minigames;

/// <summary>A stage whose pieces fill its camera's view switches off the room's meshes drawn below them, on the headless host.</summary>
public sealed class StageCoverTests
{
    [Fact]
    public void The_room_below_a_stage_filling_the_view_is_switched_off_and_given_back_when_the_view_opens_and_when_the_stage_goes()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 1170);
        Camera camera = null!;
        MeshRenderer roomFloor = null!, roomLamp = null!, roomShelf = null!, roomOff = null!, upper = null!, lower = null!;
        GameObject stage = null!;
        StageCover cover = null!;
        host.Run(() =>
        {
            camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Perspective = true;
            camera.FieldOfView = 40f;
            camera.Transform.LocalPosition = new Vector3(0, 1, 4);
            camera.Transform.LookAt(new Vector3(0, 1, 0));
            Material Lit(string name) => new(name) { Shader = ToonLitDirtShader.Instance, Color = new Color(0.8f, 0.7f, 0.6f) };
            var room = new GameObject("Room");
            MeshRenderer RoomPiece(string name, int order, Vector3 position)
            {
                var piece = PetModelBuilder.Plain(name, room.Transform, PrimitiveMeshes.Box(1f), Lit(name), position, Vector3.One);
                piece.SortingOrder = order;
                return piece;
            }
            roomFloor = RoomPiece("RoomFloor", -5, new Vector3(0, 0, 2));
            roomLamp = RoomPiece("RoomLamp", -1, new Vector3(0.5f, 1, 1));
            // Drawn in the stage's own order, and above it: depth and order decide for them, they stay.
            roomShelf = RoomPiece("RoomShelf", 0, new Vector3(0, 1, -3));
            RoomPiece("Over", 3, new Vector3(0, 1, 1));
            // Switched off by the room itself: it stays off.
            roomOff = RoomPiece("RoomOff", -5, new Vector3(0, 2, 0));
            roomOff.Enabled = false;

            // The stage: a tall panel that fills the view and its lower half that fills half of it alone.
            stage = new GameObject("Stage");
            upper = PetModelBuilder.Plain("Panel", stage.Transform, PrimitiveMeshes.Box(1f), Lit("upper"), new Vector3(0, 2.5f, -1), new Vector3(12f, 3f, 0.05f));
            lower = PetModelBuilder.Plain("Panel", stage.Transform, PrimitiveMeshes.Box(1f), Lit("lower"), new Vector3(0, -0.5f, -1), new Vector3(12f, 3f, 0.05f));
            cover = stage.AddComponent<StageCover>();
            cover.Camera = camera;
            cover.AddNamed(stage.Transform, "Panel");
            return Task.CompletedTask;
        });
        host.Step();
        Assert.True(cover.Covers);
        Assert.False(roomFloor.Enabled);
        Assert.False(roomLamp.Enabled);
        Assert.True(roomShelf.Enabled);
        Assert.False(roomOff.Enabled);
        Assert.Equal([roomFloor, roomLamp], cover.Hidden.OrderBy(r => r.SortingOrder).ToArray());

        // Half the panel goes: the view shows the room again.
        host.Run(() => { upper.Enabled = false; return Task.CompletedTask; });
        host.Step();
        Assert.False(cover.Covers);
        Assert.True(roomFloor.Enabled);
        Assert.True(roomLamp.Enabled);
        Assert.False(roomOff.Enabled);

        host.Run(() => { upper.Enabled = true; return Task.CompletedTask; });
        host.Step();
        Assert.False(roomFloor.Enabled);

        // The camera turns past the panel's side: a sliver of the room shows.
        host.Run(() => { camera.Transform.LookAt(new Vector3(-9f, 1, 0)); return Task.CompletedTask; });
        host.Step();
        Assert.False(cover.Covers);
        Assert.True(roomFloor.Enabled);

        host.Run(() => { camera.Transform.LookAt(new Vector3(0, 1, 0)); return Task.CompletedTask; });
        host.Step();
        Assert.False(roomFloor.Enabled);

        // The stage goes: everything it switched off is back.
        host.Run(() => { EngineObject.Destroy(stage); return Task.CompletedTask; });
        host.Step();
        Assert.True(roomFloor.Enabled);
        Assert.True(roomLamp.Enabled);
        Assert.False(roomOff.Enabled);
    }
}
