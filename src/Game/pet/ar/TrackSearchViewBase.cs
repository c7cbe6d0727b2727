/*
 * Shows a search's progress by listening to its controller. Init subscribes to the start and
 * finish events; a start shows the root and runs a routine that refills the image at each frame's
 * end, and a finish stops that routine and hides the root.
 */
using System.Collections;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;

namespace Game.Pet.Ar;

/// <summary>
/// A search's progress: while the controller searches, its root shows and the image fills with the share of the
/// search time gone; the search's end hides it.
/// </summary>
public abstract class TrackSearchViewBase<TController> : Behaviour where TController : class, ITrackSearch
{
    private Routine? _fill;

    public GameObject? m_root { get; set; }

    public Image? m_spinImage { get; set; }

    public TController? m_controller { get; private set; }

    protected override void Awake() => m_root?.SetActive(false);

    public void Init(TController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // A second Init detaches from the earlier controller first, so the view follows one search
        // and a repeated controller is not heard twice.
        if (m_controller is { } previous)
        {
            previous.EventTrackingStarted -= OnTrackingStarted;
            previous.EventTrackingFinished -= OnTrackingFinished;
        }
        m_controller = controller;
        controller.EventTrackingStarted += OnTrackingStarted;
        controller.EventTrackingFinished += OnTrackingFinished;
    }

    protected override void OnDestroy()
    {
        if (m_controller is not { } controller) return;
        controller.EventTrackingStarted -= OnTrackingStarted;
        controller.EventTrackingFinished -= OnTrackingFinished;
    }

    private void OnTrackingStarted()
    {
        // A start without a finish before it would otherwise leave two routines writing the same
        // image.
        _fill?.Stop();
        m_root?.SetActive(true);
        if (m_controller is { } controller) _fill = StartRoutine(Fill(controller.m_trackSearchTime));
    }

    private void OnTrackingFinished()
    {
        _fill?.Stop();
        _fill = null;
        m_root?.SetActive(false);
    }

    private IEnumerator Fill(float searchTime)
    {
        var start = Runtime.Time.ScaledTime;
        var frameEnd = new WaitForEndOfFrame();
        while (true)
        {
            yield return frameEnd;
            var elapsed = Math.Clamp(Runtime.Time.ScaledTime - start, 0f, searchTime);
            // With a search time of 4, one second gone fills 0.25; a time of 0 shows a full image
            // and ends on the first pass.
            if (m_spinImage is { } image) image.FillAmount = searchTime > 0 ? elapsed / searchTime : 1f;
            if (elapsed >= searchTime) yield break;
        }
    }
}
