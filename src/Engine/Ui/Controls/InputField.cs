using System.Text;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Engine.Ui.Controls;

/// <summary>
/// A one-line text box. A click focuses it; while focused, typed characters are added at the end
/// (filtered by <see cref="ContentType"/> and <see cref="CharacterLimit"/>), Backspace removes the last
/// one, Enter ends the edit and Escape ends it with the text it had when the edit began. Each change
/// raises <see cref="OnValueChanged"/>; the end of an edit, or losing focus, raises <see cref="OnEndEdit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public enum ContentKind
    {
        Standard = 0,
        IntegerNumber = 1,
        DecimalNumber = 2,
        Alphanumeric = 3,
    }

    private string _text = "";
    private string _original = "";
    private bool _focused;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentKind ContentType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable())
            ActivateInputField();
    }

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (_focused || !IsInteractable())
            return;
        _focused = true;
        Runtime.Input.SetTextCapture(this, true);
        _original = _text;
        Select();
        UpdateLabel();
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> is raised.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        Runtime.Input.SetTextCapture(this, false);
        UpdateLabel();
        OnEndEdit.Invoke(_text);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused)
            return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_original, true);
            EndAndDeselect(eventData);
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            EndAndDeselect(eventData);
            return;
        }
        if (ReadOnly)
            return;
        var text = new StringBuilder(_text);
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            text.Length--;
        foreach (char c in input.InputString)
        {
            if (CharacterLimit > 0 && text.Length >= CharacterLimit)
                break;
            if (Accepts(text, c))
                text.Append(c);
        }
        SetText(text.ToString(), true);
        UpdateLabel();
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void EndAndDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        if (eventData.EventSystem.CurrentSelectedGameObject == GameObject && !eventData.EventSystem.AlreadySelecting)
            eventData.EventSystem.SetSelectedGameObject(null);
    }

    private bool Accepts(StringBuilder text, char c)
    {
        if (char.IsControl(c))
            return false;
        return ContentType switch
        {
            ContentKind.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
            ContentKind.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0) || (c == '.' && !text.ToString().Contains('.')),
            ContentKind.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        var filtered = new StringBuilder();
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && filtered.Length >= CharacterLimit)
                break;
            if (ContentType == ContentKind.Standard || Accepts(filtered, c))
                filtered.Append(c);
        }
        var v = filtered.ToString();
        if (v == _text)
            return;
        _text = v;
        UpdateLabel();
        if (sendCallback)
            OnValueChanged.Invoke(v);
    }

    private void UpdateLabel()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent!.RichText = false;
            TextComponent.Text = _focused ? _text + "|" : _text;
        }
        if (Placeholder.IsAlive())
            Placeholder!.Enabled = _text.Length == 0 && !_focused;
    }
}
