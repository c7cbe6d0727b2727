using Engine.Injection;
using Engine.Assets;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Kernel.Modules;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// A palette button: it loads its icon from the editor's icon configuration once it has its value. A load failing with a
/// null reference leaves the button as its template made it; once the editor module has ended nothing is changed.
/// </summary>
public abstract class PaletteButton<TEnum> : SelectableButton<TEnum> where TEnum : struct, Enum
{
    protected LevelEditorIconsConfig? IconsConfig { get; private set; }

    protected CancellationToken ModuleCancellationToken { get; private set; }

    [Inject]
    public void Construct(LevelEditorIconsConfig iconsConfig,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        IconsConfig = iconsConfig;
        ModuleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The icon of the button's value.</summary>
    protected abstract Task<Sprite?> LoadIconAsync(LevelEditorIconsConfig icons, CancellationToken token);

    /// <summary>Runs after the icon is set.</summary>
    protected virtual void AfterIcon()
    {
    }

    public override async Task SetGraphicsAsync(CancellationToken token)
    {
        if (IconsConfig is not { } icons) return;
        Sprite? sprite;
        try
        {
            sprite = await LoadIconAsync(icons, token);
        }
        catch (NullReferenceException)
        {
            return;
        }
        if (ModuleCancellationToken.IsCancellationRequested || IsDestroyed || Icon is null) return;
        Icon.Sprite = sprite;
        AfterIcon();
    }
}
