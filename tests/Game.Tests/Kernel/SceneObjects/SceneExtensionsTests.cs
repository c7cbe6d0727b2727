/*
 * Builds a small scene of audio sources under a headless host and checks component searches for
 * order, inactive objects, a predicate, a missing type and the invalid scene.
 */
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using Game.Kernel.SceneObjects;

namespace Game.Tests.Kernel.SceneObjects;

public sealed class SceneExtensionsTests
{
    [Fact]
    public void Components_are_found_root_by_root_with_inactive_ones_unless_left_out()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        var first = new GameObject("first").AddComponent<AudioSource>();
        var child = new GameObject("child");
        child.Transform.SetParent(first.Transform, false);
        var hidden = child.AddComponent<AudioSource>();
        // The inactive source hangs below the first root, so a full search lists it between the
        // two roots, and includeInactive: false drops it.
        child.SetActive(false);
        var second = new GameObject("second").AddComponent<AudioSource>();

        Assert.Equal([first, hidden, second], scene.FindComponentsOfType<AudioSource>().ToArray());
        Assert.Equal([first, second], scene.FindComponentsOfType<AudioSource>(includeInactive: false).ToArray());
        Assert.Same(second, scene.FindFirstComponentOfType<AudioSource>(s => s.GameObject.Name == "second"));
        Assert.Null(scene.FindFirstComponentOfType<ClickSoundOnKeyPress>());
        // An invalid scene gives an empty sequence or null, just like a search without a match,
        // and doesn't throw.
        Assert.Empty(Scene.Invalid.FindComponentsOfType<AudioSource>());
        Assert.Null(Scene.Invalid.FindFirstComponentOfType<AudioSource>());
    }
}
