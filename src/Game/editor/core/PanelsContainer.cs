using Engine.Injection;
using Game.Kernel.Logging;

namespace Game.Editor.Core;

/// <summary>
/// Every panel of one interface that the scene's container holds, collected at scene start in binding order (each bound
/// type once); <see cref="GetPanel"/> finds one by its exact type.
/// </summary>
public class PanelsContainer<TPanel> : IInitializable, IDisposable where TPanel : class
{
    public const string NotFoundFormat = "Can't find panel with {0}";

    private readonly DiContainer _container;

    public PanelsContainer(DiContainer container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    public List<TPanel> Panels { get; } = new();

    public virtual void Initialize()
    {
        var seen = new HashSet<Type>();
        foreach (var binding in _container.Bindings)
            foreach (var contract in binding.Contracts)
            {
                if (!contract.GetInterfaces().Contains(typeof(TPanel)) || !seen.Add(contract)) continue;
                if (_container.Resolve(contract, binding.Id) is TPanel panel && !Panels.Contains(panel)) Panels.Add(panel);
            }
    }

    public virtual void Dispose()
    {
    }

    /// <summary>The collected panel of exactly that type; none with an error line.</summary>
    public TPanel? GetPanel(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var panel = Panels.Find(p => p.GetType() == type);
        if (panel is null) CoreLogger.Instance.Log(string.Format(NotFoundFormat, type.Name), CoreLogType.Error);
        return panel;
    }
}
