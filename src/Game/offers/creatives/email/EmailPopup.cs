/*
 * Drives the e-mail offer through two views, the address form and the thank-you, and the form
 * through a default and an invalid look. Initialize fills in the translated texts, connects Send
 * and the input field and ends in the default look. After that, both the end of editing and Send
 * run the validator and go through Invalidate, but only Send can raise OnBuyProductClicked. Asking
 * for the product changes no view: that happens when SetPurchasedStateAsync is called, which then
 * waits until the popup has hidden.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.Email;

/// <summary>
/// The e-mail offer: the player types an address, which is checked when editing ends and when Send is pressed; a
/// valid address asks the creative flow to take the campaign's first product, its bonus. Once the bonus is applied the
/// popup shows its thank-you view (or hides when it has none).
/// </summary>
public class EmailPopup : CreativePanel
{
    /// <summary>
    /// Stays null when no localizer is injected; SetText then leaves each text as the template
    /// wrote it.
    /// </summary>
    private ILocalizer? _localizer;
    private Action<ProductDef>? _onBuyProductClicked;

    // States
    public GameObject? PurchasedState { get; set; }
    public GameObject? NormalState { get; set; }

    // Localization keys
    public string TitleKey { get; set; } = "email.title";
    public string ThanksTitleKey { get; set; } = "title.email.thanks";
    public string ThanksSubtitleKey { get; set; } = "subtitle.email.thanks";
    public string SpamFolderSubtitleKey { get; set; } = "subtitle.email.spam.folder";
    public string InputDescriptionKey { get; set; } = "email.input.description";
    public string InputPlaceholderKey { get; set; } = "email.input.placeholder";
    /// <summary>
    /// Takes the place of InputDescriptionKey in the same text while the address is not valid.
    /// </summary>
    public string InvalidEmailDescriptionKey { get; set; } = "email.input.description.invalid.email";
    public string DescriptionKey { get; set; } = "email.description";
    public string SendKey { get; set; } = "email.button";
    public string OkKey { get; set; } = "button.email.ok";

    public UiText? Title { get; set; }
    public UiText? InputDescription { get; set; }
    public InputField? Input { get; set; }
    public UiText? InputPlaceholder { get; set; }
    public UiText? Description { get; set; }
    public UiText? SendLabel { get; set; }
    public UiText? ThanksTitle { get; set; }
    public UiText? ThanksSubtitle { get; set; }
    public UiText? SpamSubtitle { get; set; }
    public UiText? OkText { get; set; }

    // Buttons
    public Button? SendButton { get; set; }

    // Visibility objects
    public List<GameObject> DefaultStateObjects { get; set; } = new();
    public List<GameObject> InvalidStateObjects { get; set; } = new();

    /// <summary>The state shown now.</summary>
    public EmailPopupState CurrentState { get; private set; }

    /// <summary>The address in the input field.</summary>
    public string Email => Input?.Text ?? "";

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    /// <summary>
    /// Keeps its subscribers in this class's own field, so VerifyEmailAndClosePopupIfValid can call
    /// them and a clone can drop them.
    /// </summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    /// <summary>
    /// Points a clone at its own child objects instead of those of the popup it was copied from. A
    /// new property that refers to an engine object needs a line here too, or the clone would go on
    /// changing the source's object.
    /// </summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        PurchasedState = Remapped(copies, PurchasedState);
        NormalState = Remapped(copies, NormalState);
        Title = Remapped(copies, Title);
        InputDescription = Remapped(copies, InputDescription);
        Input = Remapped(copies, Input);
        InputPlaceholder = Remapped(copies, InputPlaceholder);
        Description = Remapped(copies, Description);
        SendLabel = Remapped(copies, SendLabel);
        ThanksTitle = Remapped(copies, ThanksTitle);
        ThanksSubtitle = Remapped(copies, ThanksSubtitle);
        SpamSubtitle = Remapped(copies, SpamSubtitle);
        OkText = Remapped(copies, OkText);
        SendButton = Remapped(copies, SendButton);
        // Builds new lists rather than replacing entries in place, so a list still shared with the
        // source popup is not altered.
        DefaultStateObjects = DefaultStateObjects.Select(o => Remapped(copies, o)!).ToList();
        InvalidStateObjects = InvalidStateObjects.Select(o => Remapped(copies, o)!).ToList();
        // The subscribers belong to the source popup; if they were kept, Send on the clone would
        // ask for a product on their behalf.
        _onBuyProductClicked = null;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SetText(Title, TitleKey);
        SetText(Description, DescriptionKey);
        SetText(SendLabel, SendKey);
        SetText(InputPlaceholder, InputPlaceholderKey);
        SetText(ThanksTitle, ThanksTitleKey);
        SetText(ThanksSubtitle, ThanksSubtitleKey);
        SetText(SpamSubtitle, SpamFolderSubtitleKey);
        SetText(OkText, OkKey);
        // Undoes the switch made by SetPurchasedStateAsync, so the popup starts on the form.
        if (NormalState is not null) NormalState.SetActive(true);
        if (PurchasedState is not null) PurchasedState.SetActive(false);
        if (SendButton is not null)
        {
            SendButton.OnClick.AddListener(SendButtonClickHandler);
            // The removal is tied to the hide, because a listener left over from an earlier
            // showing would make one press ask for the product twice.
            Disposable.Create(() => SendButton.OnClick.RemoveListener(SendButtonClickHandler)).TakeUntilHide(this);
        }
        if (Input is not null)
        {
            Input.OnEndEdit.AddListener(ValidateEmail);
            Disposable.Create(() => Input.OnEndEdit.RemoveListener(ValidateEmail)).TakeUntilHide(this);
        }
        // Comes last and also fills InputDescription, which is why that text is missing from the
        // list above.
        Invalidate(EmailPopupState.Default);
    }

    /// <summary>Shows the objects of the state and its line under the input field.</summary>
    protected virtual void Invalidate(EmailPopupState state)
    {
        CurrentState = state;
        foreach (var o in DefaultStateObjects) o.SetActive(state == EmailPopupState.Default);
        foreach (var o in InvalidStateObjects) o.SetActive(state == EmailPopupState.InvalidEmail);
        // Without a localizer this line keeps its wording in both states, and only the state
        // objects show that the address is wrong.
        SetText(InputDescription, state == EmailPopupState.Default ? InputDescriptionKey : InvalidEmailDescriptionKey);
    }

    /// <summary>
    /// Listener for the end of editing: it changes the look only and never asks for the product.
    /// </summary>
    public void ValidateEmail(string text) => Invalidate(EmailValidator.IsValidEmail(text) ? EmailPopupState.Default : EmailPopupState.InvalidEmail);

    /// <summary>Checks the typed address; a valid one asks for the campaign's first product.</summary>
    public void VerifyEmailAndClosePopupIfValid()
    {
        // Checks again instead of relying on CurrentState, which is Default from the start, before
        // any address has been checked.
        var valid = EmailValidator.IsValidEmail(Email);
        Invalidate(valid ? EmailPopupState.Default : EmailPopupState.InvalidEmail);
        // With no subscriber, or with Products null or empty, a valid address only resets the
        // look. Nothing is hidden here, despite the method's name.
        if (valid && _onBuyProductClicked is not null && Products is { Count: > 0 } products) _onBuyProductClicked(products[0]);
    }

    public void SendButtonClickHandler() => VerifyEmailAndClosePopupIfValid();

    /// <summary>The thank-you view, which the player closes; without one the popup hides. Ends once the popup has hidden.</summary>
    public async Task SetPurchasedStateAsync(CancellationToken token)
    {
        if (PurchasedState is not null)
        {
            NormalState?.SetActive(false);
            PurchasedState.SetActive(true);
        }
        else
        {
            // Not awaited, because the loop below waits for the Hide state in both cases.
            _ = HideAsync(token);
        }
        while (State.CurrentValue != PanelState.Hide) await FrameTasks.NextFrame(token);
    }

    private void SetText(UiText? text, string key)
    {
        if (text is null || _localizer is null) return;
        text.Text = _localizer.Translate(key);
    }
}
