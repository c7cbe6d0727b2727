/*
 * Checks how ResourcesExt merges requests to unload unused assets, and that its default unload
 * spares a texture still in use. The first test swaps the unload for one that it finishes by hand
 * and counts the starts. The second runs the default unload to its end and loads the same key
 * again.
 */
using Engine.Assets;
using Game.Pet.Room;
using TestSupport.Loopback;

namespace Game.Tests.Pet.Room;

public sealed class ResourcesExtTests : IDisposable
{
    private readonly RoomUi _ui = new();
    private readonly List<TaskCompletionSource> _unloads = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Requests_of_one_frame_start_one_unload_and_requests_during_it_one_more_after_it()
    {
        var ext = ResourcesExt.Instance;
        Assert.Same(ext, ResourcesExt.Instance);
        Assert.Equal(ResourcesExt.ObjectName, ext.GameObject.Name);
        ext.StartUnload = () =>
        {
            // The unload stays running until the test sets this source's result, so each entry in
            // the list is one started unload.
            var work = new TaskCompletionSource();
            _unloads.Add(work);
            return new AssetUnloadOperation(work.Task);
        };

        ResourcesExt.UnloadUnusedAssets();
        ResourcesExt.UnloadUnusedAssets();
        ResourcesExt.UnloadUnusedAssets();
        _ui.Host.Step();
        Assert.Single(_unloads);

        // Both requests arrive while the first unload runs; they are remembered as a single one,
        // and it starts only after that unload ends.
        ResourcesExt.UnloadUnusedAssets();
        ResourcesExt.UnloadUnusedAssets();
        _ui.Host.Step(3);
        Assert.Single(_unloads);

        _unloads[0].SetResult();
        _ui.Host.Step();
        Assert.Equal(2, _unloads.Count);
        _unloads[1].SetResult();
        // The extra frames show that no request is left over to start a third unload.
        _ui.Host.Step(3);
        Assert.Equal(2, _unloads.Count);
        Assert.Null(ext.RunningUnload);
    }

    [Fact]
    public void The_default_unload_keeps_a_texture_an_image_still_draws()
    {
        var store = Resources.For(_ui.Host.Runtime);
        store.Register("Room/Glow", () => new Texture2D(4, 4));
        var texture = store.Load<Texture2D>("Room/Glow");
        ResourcesExt.UnloadUnusedAssets();
        _ui.Host.Step();
        var unload = ResourcesExt.Instance.RunningUnload;
        Assert.NotNull(unload);
        // The collection runs on a pool thread, which frames do not advance.
        _ui.Host.StepUntil(unload!.Task, 10_000, OffLoop.Allowance);
        Assert.Same(texture, store.Load<Texture2D>("Room/Glow"));
        Assert.False(texture!.IsDisposed);
    }
}
