using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Game.Kernel.Logging;

namespace Game.Pet.Minigames;

/// <summary>
/// The plaque over the teeth, scrubbed away in <see cref="actionCount"/> strokes, each adding its share of the step's
/// bar; when the last stroke lands the plaque is gone and the sparkles come on one by one.
/// </summary>
public class MouthControler : Behaviour
{
    public SpriteRenderer? m_yellowTooth { get; set; }
    public GameObject[] m_clares { get; set; } = [];
    public float actionCount { get; set; } = 100;
    public float curCount { get; private set; }
    public float curProgress { get; private set; }
    public bool IsActivate { get; private set; }

    public event Action<MouthControler>? OnComplete;

    /// <summary>The sparkles' routine once the plaque is gone, if started.</summary>
    public Task? Sparkling { get; private set; }

    protected override void Start()
    {
        SetYellowToothAlpha(1);
        foreach (var clare in m_clares) clare.SetActive(false);
    }

    public void Initialize()
    {
        IsActivate = true;
        curCount = actionCount;
        curProgress = 0.5f / actionCount;
    }

    /// <summary>One stroke on the plaque.</summary>
    public void Activate()
    {
        if (!IsActivate) return;
        curCount -= 1;
        if (MiniGamesController.HasInstance) MiniGamesController.Instance.AddMiniGameStepProgress(curProgress, 0.2f);
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
        SetYellowToothAlpha(curCount / actionCount);
        if (curCount > 0) return;
        SetYellowToothAlpha(0);
        IsActivate = false;
        Sparkling = SparkleAsync(DestroyCancellationToken);
        OnComplete?.Invoke(this);
    }

    private async Task SparkleAsync(CancellationToken token)
    {
        try
        {
            foreach (var clare in m_clares)
            {
                clare.SetActive(true);
                await FrameTasks.Delay(Random.Shared.NextDouble() * 0.8 + 0.5, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public virtual void SetYellowToothAlpha(float alpha)
    {
        if (m_yellowTooth is { } sprite) sprite.Color = sprite.Color with { A = alpha };
    }
}
