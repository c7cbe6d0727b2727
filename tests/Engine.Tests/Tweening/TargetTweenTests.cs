/*
 * Checks tweens that write to a camera's lens or to named material properties. The runtime's
 * engine is paused so that host frames don't advance it, and the tests then move it by exact
 * amounts with engine.Step. Glow stands in for a material by keeping its floats and colours in
 * dictionaries, where the tests can read what a tween wrote.
 */
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Cameras;

namespace Engine.Tests.Tweening;

public class TargetTweenTests
{
    private sealed class Glow : IHasMaterialProperties
    {
        public readonly Dictionary<string, float> Floats = new() { ["_Power"] = 0f };
        public readonly Dictionary<string, Color> Colors = new() { ["_Color"] = Color.FromBytes(255, 0, 0, 255) };
        public float GetFloat(string name) => Floats[name];
        public void SetFloat(string name, float value) => Floats[name] = value;
        public Color GetColor(string name) => Colors[name];
        public void SetColor(string name, Color value) => Colors[name] = value;
    }

    [Fact]
    public void CameraLensTweensReachTheirEndAndStopWithTheCamera()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        engine.Paused = true;
        var camera = new GameObject("game camera").AddComponent<Camera>();
        Assert.Equal((60f, 5f), (camera.FieldOfView, camera.OrthographicSize));

        camera.TweenFieldOfView(40f, 1f).SetEase(Ease.Linear);
        camera.TweenOrthographicSize(7f, 1f).SetEase(Ease.Linear);
        // Half of a linear second gives the midpoints: 60 to 40 passes 50, and 5 to 7 passes 6.
        engine.Step(0.5f);
        Assert.Equal(50f, camera.FieldOfView, 3);
        Assert.Equal(6f, camera.OrthographicSize, 3);
        engine.Step(0.5f);
        Assert.Equal((40f, 7f), (camera.FieldOfView, camera.OrthographicSize));

        camera.TweenFieldOfView(90f, 1f);
        engine.Step(0.1f);
        EngineObject.Destroy(camera);
        // The host takes a frame after Destroy, before the engine is stepped again and asked about
        // the camera.
        host.Step();
        engine.Step(1f);
        Assert.False(engine.IsTweening(camera));

        // The setters limit what they are given: 500 becomes 179, and a negative size ends up
        // above zero.
        camera.FieldOfView = 500f;
        camera.OrthographicSize = -1f;
        Assert.Equal(179f, camera.FieldOfView);
        Assert.True(camera.OrthographicSize > 0f);
    }

    [Fact]
    public void MaterialTweensMoveANamedFloatAndFadeANamedColour()
    {
        using var host = new HeadlessHost();
        var engine = TweenEngine.For(host.Runtime);
        engine.Paused = true;
        var glow = new Glow();
        glow.TweenFloat("_Power", 2f, 1f).SetEase(Ease.Linear);
        glow.TweenFade("_Color", 0f, 1f).SetEase(Ease.Linear);
        engine.Step(0.25f);
        Assert.Equal(0.5f, glow.Floats["_Power"], 4);
        // Only alpha fades: a quarter of the way from 1 to 0 is 0.75, while red stays at 1.
        Assert.Equal(0.75f, glow.Colors["_Color"].A, 3);
        Assert.Equal(1f, glow.Colors["_Color"].R);
        Assert.True(engine.IsTweening(glow));
        // Kill returns how many tweens it ended on the target, here the float and the fade, and
        // leaves the values where they stood.
        Assert.Equal(2, engine.Kill(glow));
        engine.Step(1f);
        Assert.Equal(0.5f, glow.Floats["_Power"], 4);
    }
}
