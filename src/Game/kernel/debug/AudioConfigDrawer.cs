#if DEVELOPMENT
using System.Reflection;
using Engine.DebugGui;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;
using Utilities.Reflection;

namespace Game.Kernel.Debug;

/// <summary>
/// The audio section's page: the section's own fields, then every category and its sounds under foldouts. Before
/// its first draw it brings the section's categories and sounds into line with the sound enumerations of the
/// program, so every sound the code can name is listed; existing entries keep their settings.
/// </summary>
public sealed class AudioConfigDrawer : ConfigSectionDrawer<AudioConfig>
{
    public const string PrefsPrefix = "SoundConfig";
    private const float Space = 10;
    private const float SoundSpace = 5;
    private const float CategoryOffset = 15;
    private const float CategoryFieldsOffset = 25;
    private const float SoundOffset = 45;
    private const float SoundFieldsOffset = 55;
    private static readonly string[] s_soundExcluded = [nameof(AudioPropertyContainer.Name)];
    private static readonly string[] s_categoryExcluded =
        [nameof(CategorySettings.Category), nameof(CategorySettings.DefaultProvider), nameof(CategorySettings.SoundPropertyContainers)];
    private static readonly string[] s_musicCategoryExcluded = [.. s_categoryExcluded, nameof(CategorySettings.StopOnFocusLost)];

    private GuiStyle? _categoryLabel;
    private SortedDictionary<string, List<string>>? _categories;
    private SortedDictionary<string, (AudioType Type, bool SingleMode)>? _categoriesTypes;
    private readonly Prefs _prefs;

    public AudioConfigDrawer() : this(null)
    {
    }

    internal AudioConfigDrawer(Prefs? prefs) => _prefs = prefs ?? new Prefs(PrefsPrefix);

    public override void Draw(Prefs prefs, AudioConfig config, IReadOnlyList<ConfigSection> configs)
    {
        ArgumentNullException.ThrowIfNull(config);
        FindCategories(config);
        DrawAudio(config);
    }

    /// <summary>On the first call only: the section's categories and sounds become exactly those the enumerations declare.</summary>
    public void FindCategories(AudioConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_categories is not null) return;
        _categories = new SortedDictionary<string, List<string>>(StringComparer.CurrentCulture);
        _categoriesTypes = new SortedDictionary<string, (AudioType, bool)>(StringComparer.CurrentCulture);
        foreach (var type in typeof(AudioCategoryContainerAttribute).GetAllTypesWithAttribute())
        {
            if (!type.IsEnum) continue;
            var attribute = type.GetCustomAttribute<AudioCategoryContainerAttribute>()!;
            _categories[type.Name] = PropertyDescription.MembersOf(type).Select(m => m.Name).ToList();
            _categoriesTypes[type.Name] = (attribute.SoundType, attribute.SingleMode);
        }
        var copy = config.CategorySettings.ToList();
        config.CategorySettings.Clear();
        foreach (var (name, sounds) in _categories)
        {
            var (soundType, singleMode) = _categoriesTypes[name];
            var category = copy.FirstOrDefault(c => c.Category == name) ?? new CategorySettings(name, soundType, singleMode);
            var containers = category.SoundPropertyContainers.ToList();
            category.SoundPropertyContainers.Clear();
            foreach (var sound in sounds)
                category.SoundPropertyContainers.Add(containers.FirstOrDefault(c => c.Name == sound) ?? new AudioPropertyContainer(sound));
            config.CategorySettings.Add(category);
        }
    }

    private void DrawAudio(AudioConfig config)
    {
        GuiLayout.Label("Default sound properties", CategoryLabel);
        GUITools.BeginSection();
        GUITools.DrawSimpleFields(config, null);
        GUITools.EndSection();
        GuiLayout.Space(Space);
        GuiLayout.Label("Categories configs", CategoryLabel);
        foreach (var category in config.CategorySettings)
        {
            GuiLayout.Space(Space);
            DrawFoldoutCategory(category, category.SoundType == AudioType.Sound ? s_categoryExcluded : s_musicCategoryExcluded);
        }
    }

    private void DrawFoldoutCategory(CategorySettings category, IReadOnlyCollection<string> exclude)
    {
        string name = category.Category ?? "";
        bool open = GUITools.DrawFoldout(name, _prefs.GetBool(name), CategoryOffset);
        _prefs.SetBool(name, open);
        if (!open) return;
        GUITools.BeginSection();
        GUITools.DrawSimpleFields(category, CategoryFieldsOffset, exclude);
        GUITools.DrawSimpleFields(category.DefaultProvider, CategoryFieldsOffset, null);
        GuiLayout.Label("Sounds collection", CategoryLabel);
        foreach (var container in category.SoundPropertyContainers)
        {
            GuiLayout.Space(SoundSpace);
            DrawFoldOutSoundConfig(container);
        }
        GUITools.EndSection();
    }

    private void DrawFoldOutSoundConfig(AudioPropertyContainer container)
    {
        string name = container.Name ?? "";
        bool open = GUITools.DrawFoldout(name, _prefs.GetBool(name), SoundOffset);
        _prefs.SetBool(name, open);
        if (!open) return;
        GUITools.BeginSection();
        GUITools.DrawSimpleFields(container, SoundFieldsOffset, s_soundExcluded);
        GUITools.DrawSimpleFields(container.Provider, SoundFieldsOffset, null);
        GUITools.EndSection();
    }

    private GuiStyle CategoryLabel => _categoryLabel ??= new GuiStyle(Gui.Skin.Label) { FontSize = 15, FontStyle = FontStyle.Bold };
}
#endif
