/*
 * Hands a ready-made event to the analytics service and completes synchronously, so a scenario
 * passes this step without waiting. The event is fixed at construction; applying the step again
 * logs the same instance again.
 */
using Game.Analytics;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Logs one analytics event.</summary>
public sealed class SendAnalyticEventTutorialStep : TutorialStep
{
    private readonly AnalyticsService _analyticsService;
    private readonly AnalyticsEvent _analyticsEvent;

    public SendAnalyticEventTutorialStep(string id, CancellationToken token, AnalyticsService analyticsService, AnalyticsEvent analyticsEvent) : base(id, token)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _analyticsEvent = analyticsEvent ?? throw new ArgumentNullException(nameof(analyticsEvent));
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        // The token is not consulted, so the event is logged even if it is already cancelled.
        _analyticsService.LogEvent(_analyticsEvent);
        return Task.CompletedTask;
    }
}
