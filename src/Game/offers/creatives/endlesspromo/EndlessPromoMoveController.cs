using System.Numerics;
using Engine.Tasks;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// Slides the places of a moving chain one position forward. The target positions are the places' anchored positions
/// when the controller is made; the list is the caller's own, so a presenter that moves the bought first place to the
/// end changes which place stands at which index for later moves.
/// </summary>
public class EndlessPromoMoveController
{
    private readonly List<EndlessPromoMoveProductPanel> _places;
    private readonly int _count;
    private readonly Vector2[] _positions;

    public EndlessPromoMoveController(List<EndlessPromoMoveProductPanel> places)
    {
        _places = places ?? throw new ArgumentNullException(nameof(places));
        _count = places.Count;
        _positions = places.Select(p => p.RectTransform?.AnchoredPosition ?? Vector2.Zero).ToArray();
    }

    /// <summary>
    /// Moves the first min(<paramref name="remaining"/>, places − 1) places to their targets one after another, each
    /// begun after the previous one's move and delay, then puts the last place at the last position at once.
    /// </summary>
    public virtual async Task MoveChainAsync(int remaining, CancellationToken token, Action<EndlessPromoMoveProductPanel>? onStartMove = null)
    {
        for (var i = 0; i < Math.Min(remaining, _count - 1); i++)
        {
            var place = _places[i];
            var curve = place.AnimationCurve;
            var duration = curve.Length > 0 ? curve[curve.Length - 1].Time : 0f;
            var rect = place.RectTransform;
            var start = rect?.AnchoredPosition ?? Vector2.Zero;
            onStartMove?.Invoke(place);
            if (rect is not null) _ = SlideAsync(rect, curve, duration, start, _positions[i], token);
            await FrameTasks.Delay(duration + place.DelayToStartAnimation, token);
        }
        if (_count > 0 && _places[_count - 1].RectTransform is { } last) last.AnchoredPosition = _positions[_count - 1];
    }

    private static async Task SlideAsync(Engine.Ui.Layout.RectTransform rect, Engine.Animation.AnimationCurve curve, float duration, Vector2 start, Vector2 target,
        CancellationToken token)
    {
        var timer = 0f;
        try
        {
            do
            {
                timer += Engine.Time.Time.DeltaTime;
                var value = Math.Clamp(curve.Evaluate(timer), 0f, 1f);
                rect.AnchoredPosition = start + (target - start) * value;
                await FrameTasks.NextFrame(token);
            } while (timer < duration);
        }
        catch (OperationCanceledException)
        {
            // A cancelled move leaves the place where it is.
        }
    }

    /// <summary>Whether the place stands first in the list's present order.</summary>
    public bool IsFirstPlace(EndlessPromoProductPanel place) => _places.Count > 0 && place is EndlessPromoMoveProductPanel && ReferenceEquals(_places[0], place);
}
