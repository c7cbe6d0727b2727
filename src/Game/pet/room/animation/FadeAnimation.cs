using System.Collections;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;

namespace Game.Pet.Room.Animation;

/// <summary>Fades its object's canvas group in or out in about half a second; the caller runs the routine it gets.</summary>
public sealed class FadeAnimation : Behaviour
{
    private CanvasGroup? _canvasGroup;

    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        base.Awake();
        CanvasGroup.Alpha = 0f;
    }

    /// <summary>From transparent to exactly opaque.</summary>
    public IEnumerator PlayFadeIn() => Fade(0f, 1f);

    /// <summary>From opaque to exactly transparent.</summary>
    public IEnumerator PlayFadeOut() => Fade(1f, -1f);

    private IEnumerator Fade(float from, float direction)
    {
        var group = CanvasGroup;
        var alpha = from;
        group.Alpha = alpha;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            alpha += direction * 2f * Engine.Time.Time.DeltaTime;
            if (direction > 0 ? alpha >= 1f : alpha <= 0f)
            {
                group.Alpha = direction > 0 ? 1f : 0f;
                yield break;
            }
            group.Alpha = alpha;
        }
    }
}
