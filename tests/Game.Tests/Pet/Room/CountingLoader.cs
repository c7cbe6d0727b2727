using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Room;

/// <summary>A panel loader that counts its load requests and never finishes one.</summary>
internal sealed class CountingLoader<T> : PanelLoaderStandIn<T> where T : Panel
{
    public int Loads { get; private set; }

    public override Task<T> LoadPanelAsync(CancellationToken cancellationToken)
    {
        Loads++;
        return new TaskCompletionSource<T>().Task;
    }
}
