/*
 * Loads the shipped animator graphs from disk and checks the states, alpha, scale and clip length
 * they produce. The panel tests take a fresh host from Panel, set parameters through PlayShow or
 * PlayHide, and step frames when the transition needs time. The demo test loads its graph without
 * playing it.
 */
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Engine.Tests.Animation;

/// <summary>The animator graphs shipped under content/Animators load and follow their contracts.</summary>
public class ContentGraphTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a parent holds the file, so the
    /// depth of the build output folder does not matter.
    /// </summary>
    private static string GraphPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Animators", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/Animators/" + name);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so with a using on it.
    /// </summary>
    private static (HeadlessHost, Animator, CanvasGroup) Panel()
    {
        var host = new HeadlessHost();
        var go = new GameObject("panel");
        go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(GraphPath("Panel.json"), host.Runtime.Log) ?? throw new InvalidOperationException("Panel.json did not load.");
        return (host, animator, group);
    }

    /// <summary>
    /// Clears the opposite trigger so a leftover hide request cannot compete, then updates by zero
    /// seconds so the graph reacts to the parameters without time advancing.
    /// </summary>
    private static void PlayShow(Animator a, bool instant, bool scale)
    {
        a.SetBool("use_instance", instant);
        a.SetBool("use_scale", scale);
        a.ResetTrigger("play_hide");
        a.SetTrigger("play_show");
        a.Update(0f);
    }

    private static void PlayHide(Animator a, bool instant)
    {
        a.SetBool("use_instance", instant);
        a.ResetTrigger("play_show");
        a.SetTrigger("play_hide");
        a.Update(0f);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 20)]
    public void PanelShowsThroughItsAnimationToTheShowStateAndHidesBack(bool scale, int frames)
    {
        var (host, animator, group) = Panel();
        using var _ = host;
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_hide"));
        Assert.Equal(0f, group.Alpha);
        PlayShow(animator, instant: false, scale);
        // The zero-time update must not land in the show state here; the non-instant route needs
        // the stepped frames.
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_show"));
        host.Step(frames);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_show"));
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);

        PlayHide(animator, instant: false);
        host.Step(frames);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_hide"));
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void InstantShowReachesTheShowStateInTheSameFrame()
    {
        var (host, animator, group) = Panel();
        using var _ = host;
        // No frame is stepped in this test, so PlayShow's zero-time update alone has to reach the
        // state and apply its alpha.
        PlayShow(animator, instant: true, scale: false);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_show"));
        Assert.Equal(1f, group.Alpha);
        PlayHide(animator, instant: true);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ui_panel_anim_hide"));
    }

    [Fact]
    public void DemoGraphLoadsWithItsSpriteFramesResolved()
    {
        using var host = new HeadlessHost();
        var asked = new List<string>();
        // The source records each requested key and returns null; the controller must still load
        // without the sprites.
        var controller = AnimatorControllerJson.Load(GraphPath("EffectsDemo.json"), host.Runtime.Log, spriteSource: key => { asked.Add(key); return null; });
        Assert.NotNull(controller);
        Assert.Contains("Demo/Face/2", asked);
        Assert.Equal(1f, controller!.GetClipLength("blink"));
    }
}
