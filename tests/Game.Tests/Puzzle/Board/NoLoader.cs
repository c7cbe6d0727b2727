using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Puzzle.Board;

/// <summary>A panel loader that is never asked to load; its state is the test's to set.</summary>
public sealed class NoLoader<T> : PanelLoaderStandIn<T> where T : Panel
{
    public ReactiveProperty<PanelLoaderState> Showing => State;
    public override Task<T> LoadPanelAsync(CancellationToken cancellationToken) => throw new NotSupportedException();
}
