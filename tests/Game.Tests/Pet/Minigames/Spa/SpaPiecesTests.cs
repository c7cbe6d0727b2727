/*
 * Tests three pieces of the spa apart from a played game: the pet loader, the eye target and the
 * geometry of a paint stroke. The loader test boots the whole game for its content and runtime,
 * but builds its own loader with empty objects as props. The eye test needs only a bare headless
 * host, and the stroke test calls a static function with no host at all. The first two change
 * state, then step the host for slightly longer than the animation takes and read the end value.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames.Spa;

/// <summary>The spa's pet loader in the booted game, and its eye targets on the headless host.</summary>
public sealed class SpaPiecesTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps the saved data of one run out of another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-spa-pieces-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The launcher's state is reset before its data folder goes. The eye test never boots the
    /// game, so its folder may not exist; the exception for a missing directory is an IOException
    /// and is swallowed too.
    /// </summary>
    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_loader_makes_the_puppy_on_the_spa_controller_with_its_head_props_and_the_turban_after_the_entry()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        var runtime = host.Runtime;
        var controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", SpaAnimalLoader.ControllerFile), runtime.Log);
        Assert.NotNull(controller);
        SpaAnimalLoader loader = null!;
        GameObject[] props = null!;
        host.Run(() =>
        {
            var go = new GameObject("SpaPet");
            // The loader's controller and props are filled in while the object is inactive, so
            // they are in place when activation makes the pet.
            go.SetActive(false);
            props = new[] { "Cucumber0", "Cucumber1", "SteamMask", "Mask", "Chalma" }.Select(n => new GameObject(n)).ToArray();
            loader = go.AddComponent<SpaAnimalLoader>();
            loader._runtimeAnimatorController = controller;
            (loader.cucumber0, loader.cucumber1, loader.steamMask, loader.mask, loader.chalma) = (props[0], props[1], props[2], props[3], props[4]);
            go.SetActive(true);
            return Task.CompletedTask;
        });
        var model = loader.Animal!;
        var head = model.HeadTransform!;
        Assert.Equal(AnimalAgeType.Puppy, model.AnimalAge);
        Assert.Same(controller, model.Animator!.Controller);
        // Four props hang on the head at once; the fifth, the turban, joins them only when the
        // entry animation has finished, within the 1.5 s stepped below.
        Assert.All(props.Take(4), p => Assert.Same(head, p.Transform.Parent));
        Assert.NotSame(head, props[4].Transform.Parent);
        Assert.False(loader.IsAnimalStartAnimationFinished);

        host.StepSeconds(1.5);
        Assert.True(loader.IsAnimalStartAnimationFinished);
        Assert.Same(head, props[4].Transform.Parent);

        // "Steam" closes the eyes.
        var eye = head.Find("LeftEye")!;
        // Read after the entry has ended, so it is the resting size that the eye must return to
        // once "Steam" is off.
        float open = eye.LocalScale.Z;
        model.Animator.SetBool("Steam", true);
        host.StepSeconds(1);
        Assert.Equal(0.15f, eye.LocalScale.Z, 2);
        model.Animator.SetBool("Steam", false);
        host.StepSeconds(1);
        Assert.Equal(open, eye.LocalScale.Z, 2);
    }

    [Fact]
    public void An_eye_target_is_served_once_pops_its_slice_fades_its_hint_and_flies_off_sideways()
    {
        using var host = new HeadlessHost();
        var slice = new GameObject("Slice");
        var hint = new GameObject("Hint").AddComponent<SpriteRenderer>();
        var eye = new GameObject("Eye").AddComponent<OnTheEyeCucumber>();
        eye.Transform.Position = new Vector3(1, 2, 0);
        eye.targetCucumber = slice;
        eye.hint = hint;
        eye.usePopAnimation = true;
        eye.moveDirection = MoveDirection.Left;
        // This first step puts the target in its starting state: slice inactive, hint fully
        // transparent.
        host.Step();
        Assert.False(slice.ActiveSelf);
        Assert.Equal(0f, hint.Alpha);

        eye.SetActiveHint(true, instant: false);
        host.StepSeconds(0.5);
        // Halfway values prove a gradual fade; an instant change would already read 1 here.
        Assert.InRange(hint.Alpha, 0.2f, 0.8f);
        host.StepSeconds(0.6);
        Assert.Equal(1f, hint.Alpha, 3);

        Assert.True(eye.TryEnable());
        Assert.True(slice.ActiveSelf && eye.IsProcessed);
        // The pop starts from nothing: the slice is active at once but has zero size, and reaches
        // full size within the 1.1 s below while the hint fades out.
        Assert.Equal(Vector3.Zero, slice.Transform.LocalScale);
        host.StepSeconds(1.1);
        Assert.Equal(1f, slice.Transform.LocalScale.X, 3);
        Assert.Equal(0f, hint.Alpha, 3);
        Assert.False(eye.TryEnable());

        eye.FlyAway();
        host.StepSeconds(3.1);
        // The flight ends at x −10 itself, not 10 to the left of where it began: from x 1 that
        // would be −9.
        Assert.Equal(-10f, eye.Transform.Position.X, 3);

        // A target without a hint serves all the same.
        var bare = new GameObject("Bare").AddComponent<OnTheEyeCucumber>();
        host.Step();
        bare.SetActiveHint(true, instant: true);
        // This target has no slice set either, and serving it still succeeds.
        Assert.True(bare.TryEnable());
    }
}

/// <summary>
/// Checks the stroke's points against the formula. They lie on a straight line, not a circle: the
/// angle is fixed by the count and the distance grows with the index. The angle is measured from
/// the vertical, hence sine for x and cosine for y; point 1 lies at about (219.3, 323.0).
/// </summary>
public sealed class SpaStrokeTests
{
    [Fact]
    public void A_stroke_is_the_pointer_and_nine_points_up_and_to_the_right_at_forty_degrees_thirty_pixels_apart()
    {
        var pointer = new Vector3(200, 300, 0);
        var points = Enumerable.Range(0, SpaGameController.StrokeCount)
            .Select(i => SpaGameController.StrokePoint(pointer, SpaGameController.StrokeRadius, SpaGameController.StrokeCount, i)).ToArray();
        Assert.Equal(pointer, points[0]);
        float s = MathF.Sin(40f * MathF.PI / 180f), c = MathF.Cos(40f * MathF.PI / 180f);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(200 + s * 30 * i, points[i].X, 3);
            Assert.Equal(300 + c * 30 * i, points[i].Y, 3);
        }
        // Seven points: 360 / 7 is 51 whole degrees.
        var seventh = SpaGameController.StrokePoint(pointer, 10, 7, 1);
        // Unrounded, 360 / 7 would give an offset of 7.818 instead of 7.771, which three decimals
        // tell apart.
        Assert.Equal(200 + 10 * MathF.Sin(51f * MathF.PI / 180f), seventh.X, 3);
    }
}
