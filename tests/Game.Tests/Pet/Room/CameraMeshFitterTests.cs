/*
 * Checks how the fitter widens the view, or moves the camera back, when a mesh comes too near the
 * view's edge, and how it undoes that. The constructor makes one camera with an animator under a
 * movable rig, and Fitter adds a box at a chosen viewport x. EnableFitter switches the animator
 * off and tweens the camera; DisableFitter completes a running fit, tweens back and then switches
 * the animator on again. Tests step the host part of the way and then past the tween's duration to
 * see both phases.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Tests.Pet.Room;

/// <summary>The camera mesh fitter over an orthographic camera 10 units wide (1000 × 2000 pixels, size 10) and a unit box.</summary>
public sealed class CameraMeshFitterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Animator _animator;
    private readonly Transform _rig;

    public CameraMeshFitterTests()
    {
        _host.SetScreenSize(1000, 2000);
        // The camera hangs under a rig so that a test can move the parent and tell world position
        // from local position.
        _rig = new GameObject("rig").Transform;
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.Transform.SetParent(_rig, false);
        _camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera.Orthographic = true;
        _camera.OrthographicSize = 10;
        _animator = _camera.GameObject.AddComponent<Animator>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A fitter over a unit box whose left side projects to the viewport x given.</summary>
    private CameraMeshFitter Fitter(float viewportX, CameraMeshFitterType type, float duration = 0.5f)
    {
        var box = new GameObject("mesh");
        // The view spans x from −5 to 5, and the box's centre is 0.5 right of its left side: a
        // viewportX of −0.02 puts the side at −5.2 and the centre at −4.7.
        box.Transform.Position = new Vector3(-5 + viewportX * 10 + 0.5f, 0, 0);
        box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(1f);
        var fitter = new GameObject("fitter").AddComponent<CameraMeshFitter>();
        fitter._camera = _camera;
        fitter._renderer = box.AddComponent<MeshRenderer>();
        fitter._cameraMeshFitterType = type;
        fitter._animDuration = duration;
        return fitter;
    }

    /// <summary>
    /// At −0.02 the side is 0.52 of the view's width from the middle and may be at most 0.48. The
    /// size grows to 10 × 0.52 / 0.48 = 10.833, which brings the side to viewport 0.02. At 0.03 it
    /// is within the limit and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 10f)]
    [InlineData(-0.02f, 10f * 0.52f / 0.48f)]
    public void A_mesh_within_the_limit_of_the_edge_widens_the_view_by_its_margin_over_the_limit(float viewportX, float size)
    {
        var fitter = Fitter(viewportX, CameraMeshFitterType.CameraSize);
        fitter.EnableFitter();
        // The animator is off even in the row where the size stays at 10.
        Assert.False(_animator.Enabled);
        _host.StepSeconds(0.25);
        if (size > 10) Assert.InRange(_camera.OrthographicSize, 10.01f, size - 0.01f);
        _host.StepSeconds(0.3);
        Assert.Equal(size, _camera.OrthographicSize, 3);
        Assert.Null(fitter.FitterTween);
    }

    [Fact]
    public void The_reposition_fit_moves_the_camera_back_from_the_meshs_centre_by_the_same_factor()
    {
        var fitter = Fitter(-0.02f, CameraMeshFitterType.LocalRepositionBack);
        var centre = new Vector3(-4.7f, 0, 0);
        var start = _camera.Transform.Position;
        fitter.EnableFitter();
        _host.StepSeconds(0.55);
        // Scaling about the mesh's centre also shifts the camera sideways: x goes from 0 to about
        // 0.392 and z from −10 to about −10.833.
        var expected = centre + (start - centre) * (0.52f / 0.48f);
        Assert.Equal(expected.X, _camera.Transform.Position.X, 3);
        Assert.Equal(expected.Z, _camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void Without_a_fit_type_both_calls_only_complete_a_running_tween()
    {
        var fitter = Fitter(-0.02f, CameraMeshFitterType.CameraSize);
        fitter.EnableFitter();
        _host.Step(3);
        fitter._cameraMeshFitterType = CameraMeshFitterType.None;
        // With the type now None this starts no new fit, but the tween from the first call jumps
        // to its end.
        fitter.EnableFitter();
        Assert.Equal(10f * 0.52f / 0.48f, _camera.OrthographicSize, 3);
        // A size that no tween would produce, so a revert started by DisableFitter would show.
        _camera.OrthographicSize = 7;
        fitter.DisableFitter();
        _host.StepSeconds(1);
        Assert.Equal(7, _camera.OrthographicSize);
        Assert.False(_animator.Enabled);
        Assert.Null(fitter.FitterTween);
    }

    [Fact]
    public void Disabling_during_the_fit_completes_it_then_reverts_and_the_animator_waits_for_the_revert()
    {
        var fitter = Fitter(-0.02f, CameraMeshFitterType.CameraSize);
        fitter.EnableFitter();
        _host.Step(5);
        fitter.DisableFitter();
        // Read without a step in between: the fit is completed inside DisableFitter, and the
        // revert then starts from the full size.
        Assert.Equal(10f * 0.52f / 0.48f, _camera.OrthographicSize, 3);
        Assert.False(_animator.Enabled);
        _host.StepSeconds(0.3);
        Assert.False(_animator.Enabled);
        _host.StepSeconds(0.25);
        Assert.Equal(10, _camera.OrthographicSize, 3);
        Assert.True(_animator.Enabled);
    }

    [Fact]
    public void A_camera_whose_parent_moved_during_the_fit_returns_to_its_recorded_world_position()
    {
        _rig.Position = new Vector3(0, 1, 0);
        // With a duration of zero the camera moves inside EnableFitter, before a frame has run.
        var fitter = Fitter(-0.02f, CameraMeshFitterType.LocalRepositionBack, duration: 0);
        var start = _camera.Transform.Position;
        fitter.EnableFitter();
        Assert.NotEqual(start, _camera.Transform.Position);
        // Moving the rig carries the camera along, so restoring its local position would leave it
        // 2 units off in x.
        _rig.Position += new Vector3(2, 0, 0);
        fitter.DisableFitter();
        // Even at zero duration the animator does not come back within the call; it takes the
        // following frames.
        Assert.False(_animator.Enabled);
        _host.Step(2);
        Assert.Equal(start, _camera.Transform.Position);
        Assert.True(_animator.Enabled);
    }
}
