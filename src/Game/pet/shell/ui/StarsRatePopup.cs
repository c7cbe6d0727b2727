using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Ui.Loaders;
using Game.Ui.SystemViews;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// The pet game's rate-us popup: the player taps one of five stars, the stars up to it light one after another, and
/// the popup closes with <see cref="RatePopup.Result.RateSuccess"/> for the fifth and with Closed for any other.
/// </summary>
public class StarsRatePopup : RatePopup
{
    public const int MaxStarsIndex = 4;
    public const float StarsDelay = 0.1f;
    public const float StarsDuration = 0.5f;

    private CancellationToken _appToken;
    private bool _starsChosen;

    /// <summary>The five star buttons, lowest first.</summary>
    public List<Button> StarButtons { get; } = new();

    /// <summary>Each star's lit image, in the buttons' order: lit at alpha 1, dark at 0.</summary>
    public List<Image> StarImages { get; } = new();

    /// <summary>The ease of a star's growth as it lights.</summary>
    public AnimationCurve StarAppearanceCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public float SemitransparentAlpha { get; set; } = 0.5f;

    /// <summary>Whether a star was tapped in this show.</summary>
    public bool StarsChosen => _starsChosen;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appToken = appCancellationToken;

    protected override void Initialize()
    {
        base.Initialize();
        _starsChosen = false;
        foreach (var close in CloseButtons)
            if (close is { IsDestroyed: false }) close.Interactable = true;
        SetStarsAlpha(0f);
    }

    /// <summary>What a star's tap does; a tap after the first of a show does nothing.</summary>
    public void StarClickHandler(Button star) => ChooseAsync(star, _appToken).Forget();

    private async Task ChooseAsync(Button star, CancellationToken token)
    {
        if (_starsChosen) return;
        _starsChosen = true;
        foreach (var close in CloseButtons)
            if (close is { IsDestroyed: false }) close.Interactable = false;
        SetStarsAlpha(0f);
        var index = StarButtons.IndexOf(star);
        await EnableStarsAsync(token, index, true, StarsDelay, StarsDuration);
        HideWithResultInternal(index == MaxStarsIndex ? Result.RateSuccess : Result.Closed);
    }

    /// <summary>Lights the stars 0 to <paramref name="lastIndex"/>; with the animation each grows in along the curve and
    /// the next follows after <paramref name="delay"/>, and the whole ends no sooner than the last one's growth.</summary>
    public async Task EnableStarsAsync(CancellationToken token, int lastIndex, bool withAnimation, float delay, float duration)
    {
        for (var i = 0; i <= lastIndex && i < StarImages.Count; i++)
        {
            var image = StarImages[i];
            SetAlpha(image, 1f);
            if (!withAnimation) continue;
            image.Transform.LocalScale = Vector3.Zero;
            image.Transform.TweenScale(1f, duration).SetEase(StarAppearanceCurve).SetLink(image.GameObject);
            await FrameTasks.Delay(delay, token);
        }
        if (withAnimation && delay < duration) await FrameTasks.Delay(duration - delay, CancellationToken.None);
    }

    private void SetStarsAlpha(float alpha)
    {
        foreach (var image in StarImages) SetAlpha(image, alpha);
    }

    private static void SetAlpha(Image image, float alpha)
    {
        if (image is { IsDestroyed: false }) image.Color = image.Color with { A = alpha };
    }
}
