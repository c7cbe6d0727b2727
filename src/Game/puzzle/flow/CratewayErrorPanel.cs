using Game.Kernel.Logging;
using Game.Kernel.SystemViews;

namespace Game.Puzzle.Flow;

/// <summary>The puzzle's error popup: <see cref="ShowAndWaitResultAsync"/> picks from its own models (a missing type is logged and the first model shown).</summary>
public class CratewayErrorPanel : ErrorPanel
{
    public List<ErrorModel> OverridesErrors { get; } = new();

    public Task<Result> ShowAndWaitResultAsync(ErrorType type, CancellationToken token)
    {
        var model = OverridesErrors.FirstOrDefault(m => m.Type == type);
        if (model is null)
        {
            CoreLogger.Instance.Log(string.Format("Error type {0} not found", type), CoreLogType.Error);
            model = OverridesErrors.Count > 0 ? OverridesErrors[0] : throw new InvalidOperationException("The puzzle's error panel has no error models");
        }
        return ShowAndWaitForResultAsync(model, token);
    }
}
