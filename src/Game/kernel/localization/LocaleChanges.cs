using Engine.Localization;
using R3;

namespace Game.Kernel.Localization;

/// <summary>Lets a shown screen put its texts in the new language as soon as the player switches it.</summary>
public static class LocaleChanges
{
    /// <summary>Calls <paramref name="onChanged"/> after each change of the selected locale until disposed.</summary>
    public static IDisposable Subscribe(Action onChanged)
    {
        ArgumentNullException.ThrowIfNull(onChanged);
        var system = LocalizationSystem.Current;
        Action<Locale> handler = _ => onChanged();
        system.SelectedLocaleChanged += handler;
        return Disposable.Create(() => system.SelectedLocaleChanged -= handler);
    }
}
