/*
 * Drives the painting review scene on a headless host, as a user with a mouse would. The test
 * builds the content under one root and holds the button while sweeping across the face until its
 * colouring completes. It then moves over the plate, where the painter writes red into the mask.
 * Last, it clicks the scene's buttons and reads pixels, progress and the label back after them.
 * The steps share one scene and one pointer, so their order matters.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;

namespace Game.Tests.Pet.Minigames.Painting;

/// <summary>The review scene's content on the headless host: the pointer dragged over the face and the plate, and its buttons.</summary>
public sealed class PaintReviewSceneTests
{
    [Fact]
    public void Dragging_colours_the_face_and_paints_the_plate_and_the_buttons_clear_and_reset()
    {
        Assert.Contains(PaintReviewScene.SceneName, MiniGameDevelopmentScenes.Names);
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 1170);
        var root = new GameObject("Paint");
        PaintReviewScene.BuildContent(root);
        host.Step(2);
        var review = root.GetComponent<PaintReview>()!;
        var coloring = review.Coloring!;
        var camera = Camera.Main!;
        var label = review.Label!;
        Assert.Equal("coloured: 0 %", label.Text);

        // Sweep the pointer over the face, row by row, with the button held.
        var face = coloring.Transform;
        host.Input!.PressMouse();
        for (float y = -1f; y <= 1f; y += 0.08f)
        for (float x = -1f; x <= 1f; x += 0.08f)
        {
            // The point is taken in the face's own space and sent through its matrix, so the sweep
            // follows the face wherever the scene puts it.
            var at = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, -1f), face.LocalToWorldMatrix));
            host.Input.MoveMouse(new Vector2(at.X, at.Y));
            host.Step();
        }
        Assert.True(review.Completions >= 1, $"the sweep reached {coloring.Progress:P0}");
        Assert.All(coloring.WorkingMesh!.Colors32.ToArray(), c => Assert.Equal(PaintReviewScene.BubbleBlue, c));
        Assert.Equal("coloured: 100 %", label.Text);

        // Over the plate the painter lays red into the mask.
        var plate = root.GetComponentInChildren<Paintable>()!;
        var centre = camera.WorldToScreenPoint(plate.Transform.Position);
        host.Input.MoveMouse(new Vector2(centre.X, centre.Y));
        host.Step(3);
        var painted = plate.getExtend().Pixels!.GetPixel(512, 512);
        Assert.True(painted.R > 150 && painted.G < 60, painted.ToString());
        // The button is let go before the clicks, so the frame stepped after the reset has no held
        // pointer adding colour.
        host.Input.ReleaseMouse();
        host.Step();

        Click(root, PaintReviewScene.ClearMaskText);
        Assert.Equal(default, plate.getExtend().Pixels!.GetPixel(512, 512));
        // Clearing is read from the shown target, filling from the mask.
        Click(root, PaintReviewScene.FillBlueText);
        Assert.Equal(new Engine.Assets.Color32(0, 0, 255, 255), plate.getMask().Pixels!.GetPixel(512, 512));
        Click(root, PaintReviewScene.ResetColoursText);
        host.Step();
        Assert.Equal(0f, coloring.Progress);
        Assert.Equal("coloured: 0 %", label.Text);
        Assert.NotNull(root.GetComponentsInChildren<Button>(true).SingleOrDefault(b => b.GameObject.Name == PaintReviewScene.BackText));
    }

    /// <summary>
    /// Invokes the handler directly, without a pointer hit, and also finds inactive buttons. Single
    /// throws unless exactly one button has the name.
    /// </summary>
    private static void Click(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name).OnClick.Invoke();
}
