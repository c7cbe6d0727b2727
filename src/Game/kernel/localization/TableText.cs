using Engine.Localization;
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Kernel.Localization;

/// <summary>
/// Keeps the text beside it in the selected language: the translation of <see cref="Key"/> from the string table, or
/// <see cref="Fallback"/> while the table lacks it. Set again each time the text shows and whenever the locale changes,
/// for captions of objects built from a template.
/// </summary>
public sealed class TableText : Behaviour
{
    private LocalizationSystem? _system;

    public string Key { get; set; } = "";

    public string Fallback { get; set; } = "";

    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/>, its current text the fallback.</summary>
    public static TableText Bind(UiText text, string key) => Bind(text, key, text?.Text ?? "");

    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/> (again, if bound before) and shows it.</summary>
    public static TableText Bind(UiText text, string key, string fallback)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bound = text.GameObject.GetComponent<TableText>() ?? text.GameObject.AddComponent<TableText>();
        bound.Key = key;
        bound.Fallback = fallback;
        text.Text = fallback;
        if (bound.IsActiveAndEnabled) bound.Apply();
        return bound;
    }

    protected override void OnEnable()
    {
        _system = LocalizationSystem.For(Runtime);
        _system.SelectedLocaleChanged += OnLocaleChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_system is not null) _system.SelectedLocaleChanged -= OnLocaleChanged;
        _system = null;
    }

    private void OnLocaleChanged(Locale locale) => Apply();

    /// <summary>Puts the translation of the selected locale in the text.</summary>
    public void Apply()
    {
        if (IsDestroyed || GetComponent<UiText>() is not { IsDestroyed: false } text || Key.Length == 0) return;
        text.Text = TableLocalizer.TranslateOr(Runtime, Key, Fallback);
    }
}
