using Engine.Objects;

namespace Game.Ui.TabBar;

/// <summary>
/// Counted disable handles: the element is off from the first <see cref="Disable"/> until as many disposals have
/// happened. Every caller receives the same handle; disposals beyond the count do nothing.
/// </summary>
public class TabBarInteractableElement
{
    private int _counter;
    private Disposable? _disposable;

    public bool Interactable => _counter == 0;

    public virtual IDisposable Disable()
    {
        if (_counter == 0)
        {
            _disposable = new Disposable(Dispose);
            SwitchComponent(false);
        }
        _counter++;
        return _disposable!;
    }

    public virtual void Dispose()
    {
        if (_disposable is null) return;
        _counter--;
        if (_counter > 0) return;
        _disposable = null;
        SwitchComponent(true);
    }

    /// <summary>Switches what the element governs; nothing for the plain element.</summary>
    protected virtual void SwitchComponent(bool enabled)
    {
    }

    /// <summary>The shared handle: each disposal gives back one of the element's handles.</summary>
    public sealed class Disposable(Action disposeAction) : IDisposable
    {
        private readonly Action _disposeAction = disposeAction;

        public void Dispose() => _disposeAction();
    }
}

/// <summary>A counted disable over a component that is switched off while any handle is held.</summary>
public class TabBarInteractableElement<TComponent> : TabBarInteractableElement where TComponent : Behaviour
{
    private readonly TComponent? _component;

    public TabBarInteractableElement(TComponent? component) => _component = component;

    protected override void SwitchComponent(bool enabled)
    {
        if (_component is { IsDestroyed: false }) _component.Enabled = enabled;
    }
}
