/*
 * Shows tutorial texts in a speech bubble and tells the caller through Complete when they are
 * done. ShowPanel starts a new run and UpdatePanel swaps the texts of a panel already up; Update
 * then reads taps and the timer and advances _index. Each advance starts ChangeTextAsync, which
 * fades the old text out, fits the bubble and lets AnimatedTextAsync type the new one. These loops
 * are started without being awaited and coordinate through shared fields: _index, _changing,
 * _animatedState and _animatedIndex. Fades, typing and the timer count ScaledDelta, so they follow
 * the time scale.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The tutorial's speech bubble. It types its texts character by character on the board's time, fades between them,
/// moves on when tapped (or a button is) or after the configured time, and raises <see cref="Complete"/> when its
/// texts are done as its <see cref="AutoCompleteType"/> says. The return pause does not count it as a popup.
/// </summary>
public class TutorialPanel : Popup
{
    /// <summary>
    /// Decides when Complete turns true. Instant: as soon as the panel is asked to show, or when an
    /// update reaches its last text. Delayed: on a tap at the last text or when the timer runs out
    /// there. Finished: on the tap, with no timer at the last text.
    /// </summary>
    public enum AutoCompleteType
    {
        Instant = 0,
        Delayed = 1,
        Finished = 2,
    }

    /// <summary>
    /// State of the typing loop: None when no loop is typing, Active while one is, Skip when a tap
    /// has asked the loop to stop, which it notices after the current character's delay.
    /// </summary>
    public enum AnimStateType
    {
        None = 0,
        Skip = 1,
        Active = 2,
    }

    public const float HintChangeTime = 0.15f;

    private readonly List<RaycastResult> _hits = new();
    private TutorialConfig? _tutorialConfig;
    private TimeScaleController? _timeScaleController;
    private CancellationToken _moduleToken;
    /// <summary>
    /// The caller's own list, not a copy, so later changes to it reach the panel.
    /// </summary>
    private List<TutorialStepDescription> _descriptions = new();
    private int _index;
    private AutoCompleteType _autoComplete;
    private AnimStateType _animatedState;
    private int _animatedIndex;
    /// <summary>
    /// The wanted position before KeepInside clamps it. LateUpdate compares the anchor with this
    /// and not with the bubble, so a clamped bubble is not moved again each frame.
    /// </summary>
    private Vector3 _notificationPoint;
    /// <summary>
    /// Scaled seconds since the current text was fully typed; the typing loop sets it back to zero
    /// for each character.
    /// </summary>
    private float _autoChangeTime;
    /// <summary>
    /// True while a text fades; Update then neither runs the timer nor takes a tap to the next
    /// text.
    /// </summary>
    private bool _changing;
    private bool _hintShowed;
    /// <summary>
    /// True while a hint change is in its hold time, which makes a later change wait its turn.
    /// </summary>
    private bool _hintChanged;
    private Transform? _anchor;

    public UiText? DescriptionText { get; set; }

    /// <summary>The bubble, moved to the point the tutorial names.</summary>
    public RectTransform? Body { get; set; }

    public ExpandWidthToMaxLayout? ExpandWidth { get; set; }

    /// <summary>Drawn while the tap hint is on.</summary>
    public GameObject? TapHint { get; set; }

    public float DescriptionChangeTime { get; set; } = 0.35f;

    public float ShowingCharacterDelay { get; set; } = 0.025f;

    public ReactiveProperty<bool> Complete { get; } = new(false);

    public AutoCompleteType AutoComplete => _autoComplete;

    public AnimStateType AnimatedState => _animatedState;

    /// <summary>The index of the text shown.</summary>
    public int Index => _index;

    public bool HintShowed => _hintShowed;

    [Inject]
    public void Construct(TutorialConfig tutorialConfig, TimeScaleController timeScaleController, CancellationToken moduleToken)
    {
        _tutorialConfig = tutorialConfig;
        _timeScaleController = timeScaleController;
        _moduleToken = moduleToken;
    }

    /// <summary>
    /// Shows the texts with the bubble at the point; with an <paramref name="anchor"/> (the tag the point was taken from)
    /// the bubble keeps to it while it shows, as a window's resize moves it.
    /// </summary>
    public void ShowPanel(List<TutorialStepDescription> descriptions, AutoCompleteType autoComplete, Vector3 point, Transform? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(descriptions);
        _anchor = anchor;
        _notificationPoint = new Vector3(point.X, point.Y, Body?.Transform.Position.Z ?? 0);
        _autoComplete = autoComplete;
        // Runs up to its first await before returning, so the texts and the index are in place
        // before the show starts below.
        _ = FirstTextAsync(descriptions);
        if (autoComplete == AutoCompleteType.Instant) Complete.Value = true;
        else if (descriptions.Count > 1) Complete.Value = false;
        _ = ShowQuietlyAsync();
    }

    public void UpdatePanel(List<TutorialStepDescription> descriptions, AutoCompleteType autoComplete)
    {
        _descriptions = descriptions ?? throw new ArgumentNullException(nameof(descriptions));
        _autoComplete = autoComplete;
        _index = 0;
        // Instant with a single text is left alone here, since ChangeTextAsync sets Complete to
        // true at once for the last text.
        if (autoComplete != AutoCompleteType.Instant || descriptions.Count > 1) Complete.Value = false;
        _ = ChangeTextAsync();
    }

    public void HidePanel()
    {
        _autoChangeTime = 0;
        HideInternal();
    }

    public async Task ForceHideAsync()
    {
        // Set before HideAsync, which runs last. Finished together with a true Complete also makes
        // Update ignore taps and the timer from here on.
        InstantHide = true;
        Complete.Value = true;
        _autoComplete = AutoCompleteType.Finished;
        await HideAsync(_moduleToken);
    }

    public void ForceHide() => _ = ForceHideAsync();

    /// <summary>
    /// Moves to the next text, or at the last one completes the panel. Instant needs no completion
    /// here, as it does not wait for the reader.
    /// </summary>
    public void SkipDescription()
    {
        if (_index < _descriptions.Count - 1)
        {
            _index++;
            _ = ChangeTextAsync();
            return;
        }
        if (_autoComplete != AutoCompleteType.Instant) Complete.Value = true;
    }

    /// <summary>Whether the press lies on the bubble or on a button.</summary>
    public bool CanHit()
    {
        if (EventSystem.Current is not { } eventSystem) return false;
        eventSystem.RaycastAll(new PointerEventData(eventSystem) { Position = Input.MousePosition }, _hits);
        foreach (var hit in _hits)
        {
            // Hits without a RectTransform are not UI and are passed over.
            if (hit.GameObject is not { } hitObject || hitObject.GetComponent<RectTransform>() is null) continue;
            // The whole hit list is searched, not just its first entry. A button counts even
            // outside the bubble, but only when the component sits on the hit object itself.
            if (hitObject.GetComponentInParent<TutorialPanel>() == this || hitObject.GetComponent<Button>() is not null) return true;
        }
        return false;
    }

    /// <summary>
    /// Switches the hint at once, then holds the next change back for HintChangeTime. A request
    /// made while the panel is hidden or hiding is dropped.
    /// </summary>
    public async Task ChangeTapHintAsync(bool show)
    {
        while (_hintChanged && State.CurrentValue.IsShownOrShowing())
            if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) return;
        if (!State.CurrentValue.IsShownOrShowing()) return;
        _hintShowed = show;
        TapHint?.SetActive(show);
        _hintChanged = true;
        var time = 0f;
        while (time < HintChangeTime && State.CurrentValue.IsShownOrShowing())
        {
            time += ScaledDelta;
            if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) break;
        }
        _hintChanged = false;
    }

    protected override void Initialize()
    {
        base.Initialize();
        ExpandWidth?.ForceReSize();
        if (Body is not null) Body.Transform.Position = _notificationPoint;
        KeepInside();
    }

    protected override void DeInitialize()
    {
        _autoChangeTime = 0;
        base.DeInitialize();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_anchor is not { IsDestroyed: false } anchor || Body is not { } body || !State.CurrentValue.IsShownOrShowing()) return;
        var point = anchor.Position;
        // Keeps the stored depth, so only the anchor's X and Y can cause a move.
        var at = new Vector3(point.X, point.Y, _notificationPoint.Z);
        if (at == _notificationPoint) return;
        _notificationPoint = at;
        body.Transform.Position = at;
        KeepInside();
    }

    protected override void Update()
    {
        base.Update();
        if (EventSystem.Current is null) return;
        // Instant goes on although Complete is already true, so its remaining texts can still be
        // read.
        if (_autoComplete != AutoCompleteType.Instant && Complete.Value) return;
        var pressed = Input.GetMouseButtonDown(0);
        // Checked before _changing, so a tap also counts while a text is still fading in. It does
        // not just reveal the rest: the typing loop goes on to the next text.
        if (_animatedState == AnimStateType.Active && State.CurrentValue == PanelState.Show && pressed && CanHit())
        {
            _animatedState = AnimStateType.Skip;
            return;
        }
        if (_changing || State.CurrentValue != PanelState.Show) return;
        _autoChangeTime += ScaledDelta;
        var last = _index >= _descriptions.Count - 1;
        if (pressed && CanHit())
        {
            if (last)
            {
                Complete.Value = true;
                _autoChangeTime = 0;
            }
            else
            {
                _index++;
                _ = ChangeTextAsync();
            }
            return;
        }
        // Without a configuration a fully typed text stays for ten scaled seconds.
        if (_autoChangeTime < (_tutorialConfig?.TutorialMessageAutoChangeTime ?? 10f)) return;
        if (!last)
        {
            _index++;
            _ = ChangeTextAsync();
        }
        else if (_autoComplete == AutoCompleteType.Delayed)
        {
            Complete.Value = true;
            _autoChangeTime = 0;
        }
    }

    /// <summary>
    /// A time scale of zero freezes fades, typing and the timer; before Construct the scale counts
    /// as 1.
    /// </summary>
    private float ScaledDelta => EngineRuntime.Current.Time.DeltaTime * (_timeScaleController?.TimeScale.Value ?? 1f);

    /// <summary>
    /// Lets a cancelled show end quietly; other exceptions are not caught here.
    /// </summary>
    private async Task ShowQuietlyAsync()
    {
        try
        {
            await ShowAsync(_moduleToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Unlike ChangeTextAsync, it does not stop when the state is not Show, because it starts
    /// before the panel has opened.
    /// </summary>
    private async Task FirstTextAsync(List<TutorialStepDescription> descriptions)
    {
        _descriptions = descriptions;
        _index = 0;
        if (DescriptionText is not { } label) return;
        label.Text = descriptions.Count > 0 ? descriptions[0].Format() : "";
        FitBubble();
        if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) return;
        label.CrossFadeTint = label.CrossFadeTint with { A = 0 };
        _changing = true;
        if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) return;
        _ = AnimatedTextAsync();
        var elapsed = 0f;
        while (elapsed < DescriptionChangeTime)
        {
            label.CrossFadeTint = label.CrossFadeTint with { A = elapsed / DescriptionChangeTime };
            elapsed += ScaledDelta;
            if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) return;
        }
        label.CrossFadeTint = label.CrossFadeTint with { A = 1 };
        _changing = false;
    }

    private async Task ChangeTextAsync()
    {
        _autoChangeTime = 0;
        _changing = true;
        // Remembers which text this call is for. If _index has moved on by the end of the
        // fade-out, the newer call sets the text and this one gives up.
        var index = _index;
        if (_autoComplete == AutoCompleteType.Instant && index >= _descriptions.Count - 1) Complete.Value = true;
        if (_hintShowed) _ = ChangeTapHintAsync(false);
        if (DescriptionText is not { } label) return;
        var remaining = DescriptionChangeTime;
        var start = label.CrossFadeTint.A;
        while (remaining > 0)
        {
            // Fades from the current alpha, not from 1, so an interrupted fade-in does not jump.
            // From 0.8 with half the time remaining, alpha is 0.4.
            label.CrossFadeTint = label.CrossFadeTint with { A = start * remaining / DescriptionChangeTime };
            remaining -= ScaledDelta;
            if (!await BackgroundMaskController.NextFrameAsync(_moduleToken) || State.CurrentValue != PanelState.Show) return;
        }
        if (index != _index) return;
        label.Text = index < _descriptions.Count ? _descriptions[index].Format() : "";
        FitBubble();
        label.MaxVisibleCharacters = 0;
        _animatedIndex = 0;
        // A loop that is still typing is reused: it carries on from the index just reset. A second
        // loop would advance the same index twice as fast.
        if (_animatedState == AnimStateType.None) _ = AnimatedTextAsync();
        var elapsed = Math.Max(0, remaining);
        while (elapsed < DescriptionChangeTime)
        {
            label.CrossFadeTint = label.CrossFadeTint with { A = elapsed / DescriptionChangeTime };
            elapsed += ScaledDelta;
            if (!await BackgroundMaskController.NextFrameAsync(_moduleToken) || State.CurrentValue != PanelState.Show) return;
        }
        label.CrossFadeTint = label.CrossFadeTint with { A = 1 };
        _changing = false;
    }

    /// <summary>Types the current text out; a skip request jumps to the next text.</summary>
    public async Task AnimatedTextAsync()
    {
        if (DescriptionText is not { } label) return;
        _animatedState = AnimStateType.Active;
        while (true)
        {
            if (_animatedIndex >= label.CharacterCount)
            {
                label.MaxVisibleCharacters = -1;
                _autoChangeTime = 0;
                _animatedIndex = 0;
                _animatedState = AnimStateType.None;
                // The last text of Instant gets no hint, as a tap there changes nothing.
                if (_autoComplete != AutoCompleteType.Instant || _index < _descriptions.Count - 1) _ = ChangeTapHintAsync(true);
                return;
            }
            // Each character takes at least one frame. At 60 frames a second a delay of 0.025
            // needs two frames, about 0.033 seconds, so 40 characters take about 1.3 seconds.
            label.MaxVisibleCharacters = _animatedIndex;
            _autoChangeTime = 0;
            var waited = 0f;
            while (waited < ShowingCharacterDelay)
            {
                if (!await BackgroundMaskController.NextFrameAsync(_moduleToken)) return;
                waited += ScaledDelta;
            }
            if (_animatedState == AnimStateType.Skip)
            {
                _animatedState = AnimStateType.Active;
                label.MaxVisibleCharacters = -1;
                _animatedIndex = 0;
                // Must be None before SkipDescription, because ChangeTextAsync starts typing only
                // from None.
                _animatedState = AnimStateType.None;
                SkipDescription();
                return;
            }
            _animatedIndex++;
        }
    }

    /// <summary>The space kept above and below the text inside the bubble.</summary>
    public const float TextPadding = 18f;

    /// <summary>
    /// The bubble's own height, read once before the first resize; -1 means not read yet. Reading
    /// it later would take a grown height for the base.
    /// </summary>
    private float _bubbleHeight = -1;

    /// <summary>
    /// A text longer than the bubble's lines makes the bubble taller, downwards from its top under the point it shows
    /// from; a short one takes the bubble back to its own height.
    /// </summary>
    private void FitBubble()
    {
        if (Body is null || DescriptionText is not { } label) return;
        if (_bubbleHeight < 0) _bubbleHeight = Body.SizeDelta.Y;
        ExpandWidth?.ForceReSize();
        var inset = Body.Rect.Width - label.RectTransform.Rect.Width;
        // Measures the text at the width left inside the bubble. With an own height of 120, a text
        // 100.4 high needs 136.4 and gives 137; one 60 high needs 96 and stays at 120.
        var needed = label.GetPreferredValues(label.Text, Math.Max(0, Body.SizeDelta.X - inset)).Y + 2 * TextPadding;
        var height = Math.Max(_bubbleHeight, MathF.Ceiling(needed));
        if (Body.SizeDelta.Y != height) Body.SizeDelta = Body.SizeDelta with { Y = height };
    }

    /// <summary>Keeps the bubble inside its parent's rectangle.</summary>
    private void KeepInside()
    {
        if (Body?.ParentRect is not { } parent) return;
        var half = Body.Rect.Width / 2;
        var local = Body.Transform.LocalPosition;
        // Leaves 10 units free at each side. A parent 1080 wide and a bubble 600 wide give 540 -
        // 300 - 10 = 230 either way; a bubble too wide for that gets 0 and is centred. Only X is
        // limited.
        var limit = Math.Max(0, parent.Rect.Width / 2 - half - 10);
        Body.Transform.LocalPosition = local with { X = Math.Clamp(local.X, -limit, limit) };
    }
}
