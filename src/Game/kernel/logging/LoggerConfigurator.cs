using Engine.Injection;

namespace Game.Kernel.Logging;

/// <summary>Connects every log handler bound in the container to the logger while the container lives.</summary>
public sealed class LoggerConfigurator : IDisposable
{
    private readonly CoreLogger _logger;
    private readonly List<ICoreLogHandler> _handlers;
    private bool _disposed;

    [Inject]
    public LoggerConfigurator(List<ICoreLogHandler> handlers, CoreLogger logger)
    {
        _logger = logger;
        _handlers = new List<ICoreLogHandler>(handlers);
        foreach (var handler in _handlers) _logger.AddLogHandler(handler);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var handler in _handlers) _logger.RemoveLogHandler(handler);
    }
}
