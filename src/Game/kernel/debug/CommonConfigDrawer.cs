#if DEVELOPMENT
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Assets;
using Engine.DebugGui;
using Engine.Drawing;
using Game.Economy;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Debug.GuiTools;
using Game.Ui;
using Utilities.Enums;
using Utilities.Preferences;
using Utilities.Reflection;

namespace Game.Kernel.Debug;

/// <summary>
/// The common section's page: its simple fields, then the wallet's currencies, non-consumables and collections as
/// the games' enumerations declare them (the lists are brought into line with the enumerations on first draw),
/// the subscription and the loading hints.
/// </summary>
public sealed class CommonConfigDrawer : ConfigSectionDrawer<CommonConfig>
{
    public const int LabelSize = 100;
    public const int ShortLabelSize = 55;
    public const int LargeLabelSize = 255;
    private const float FoldToggleSize = 23;
    private const float IndentSize = 20;
    private const float BlockSpace = 10;
    private const string ResetGlyph = "↺";
    private static readonly Color InvalidColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private Dictionary<Type, List<string>>? _currencies;
    private Dictionary<Type, List<string>>? _collections;
    private Dictionary<Type, List<string>>? _nonConsumables;
    private readonly Dictionary<CurrencySettings, bool> _currenciesFoldouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NonConsumablesSettings, bool> _nonConsumablesFoldouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SubscriptionsSettings, bool> _subscriptionsFoldouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CollectionsSettings, bool> _collectionsFoldouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, bool> _collectionElementsFoldout = [];
    private readonly Dictionary<Type, string[]> _collectionQualities = [];

    public override void Draw(Prefs prefs, CommonConfig config, IReadOnlyList<ConfigSection> sections)
    {
        ArgumentNullException.ThrowIfNull(config);
        GUITools.DrawSimpleFields(config, null);

        FindSettings(ref _currencies, config.Currencies, typeof(CurrenciesContainerAttribute));
        DrawGroups("Currencies:", _currencies, (_, name) =>
        {
            if (config.GetCurrencySettings(name) is { } entry) DrawCurrency(entry);
        });

        FindSettings(ref _nonConsumables, config.NonConsumables, typeof(NonConsumableContainerAttribute));
        DrawGroups("NonConsumables:", _nonConsumables, (_, name) =>
        {
            if (config.GetNonConsumableSettings(name) is { } entry) DrawSettings(entry, _nonConsumablesFoldouts, null, () => DrawCommonDetails(entry));
        });

        FindSettings(ref _collections, config.Collections, typeof(CollectionsContainerAttribute));
        DrawGroups("Collections:", _collections, (type, name) =>
        {
            if (config.GetCollectionSettings(name) is { } entry) DrawCollection(entry, type);
        });

        GUITools.BeginSection("Subscription:");
        var subscription = config.Subscription;
        DrawSettings(subscription, _subscriptionsFoldouts, null, () => DrawCommonDetails(subscription));
        GUITools.EndSection();

        GUITools.DrawListField("Hints", "", config.Hints, 0, 0, GUITools.ShortLabelSize, DrawHint);
    }

    // ---- the generic operations -----------------------------------------------------------------------

    /// <summary>
    /// Once per map: lists the wire names of every enumeration carrying the marker, then rebuilds the entry list to
    /// match them: declared names keep their entry (listed once), new names get an empty entry, undeclared ones go.
    /// </summary>
    public static void FindSettings<T>([NotNull] ref Dictionary<Type, List<string>>? names, List<T> settings, Type containerAttribute)
        where T : WalletCurrencyData, new()
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (names is not null) return;
        names = [];
        foreach (var type in containerAttribute.GetAllTypesWithAttribute())
        {
            if (!type.IsEnum) continue;
            names[type] = DeclaredMembers(type).Select(m => m.ToMemberNameSlow()).ToList();
        }
        var copy = settings.ToList();
        settings.Clear();
        foreach (var list in names.Values)
        {
            foreach (var name in list)
            {
                var entry = copy.FirstOrDefault(e => e.Name == name) ?? new T { Name = name };
                if (!settings.Contains(entry)) settings.Add(entry);
            }
        }
        copy.Clear();
    }

    /// <summary>Currency and collection entries are valid; non-consumable and subscription entries are not (they show "!!!").</summary>
    public static bool CheckValid(WalletCurrencyData? entry) => entry switch
    {
        null => false,
        CollectionsSettings collection => CheckCollection(collection),
        CurrencySettings currency => CheckCurrency(currency),
        _ => false,
    };

    private static bool CheckCollection(CollectionsSettings collection) => collection is not null;

    private static bool CheckCurrency(CurrencySettings currency) => currency is not null;

    /// <summary>One entry: a fold toggle ("..." or a yellow "!!!"), its name (shown, not edited), the inline controls and, unfolded, the details.</summary>
    public static void DrawSettings<T>(T entry, Dictionary<T, bool> foldouts, Action? firstRow, Action? details) where T : WalletCurrencyData
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(foldouts);
        bool enabled = Gui.Enabled;
        GuiLayout.BeginVertical();
        GuiLayout.BeginHorizontal();
        foldouts.TryAdd(entry, false);
        bool valid = CheckValid(entry);
        var content = Gui.ContentColor;
        if (!valid) Gui.ContentColor = InvalidColor;
        foldouts[entry] = GuiLayout.Toggle(foldouts[entry], valid ? "..." : "!!!", GUITools.ButtonStyle, GuiLayout.Width(FoldToggleSize));
        Gui.ContentColor = content;
        Gui.Enabled = false;
        GuiLayout.TextField(entry.Name, GuiLayout.Width(LargeLabelSize));
        Gui.Enabled = enabled;
        firstRow?.Invoke();
        GuiLayout.EndHorizontal();
        if (foldouts[entry])
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Space(IndentSize);
            GuiLayout.BeginVertical();
            GuiLayout.Space(BlockSpace);
            details?.Invoke();
            GuiLayout.EndVertical();
            GuiLayout.EndHorizontal();
            GuiLayout.Space(BlockSpace);
        }
        GuiLayout.EndVertical();
    }

    // ---- entries --------------------------------------------------------------------------------------

    private static void DrawGroups(string title, Dictionary<Type, List<string>> groups, Action<Type, string> drawEntry)
    {
        GUITools.BeginSection(title);
        foreach (var (type, names) in groups)
        {
            GUITools.BeginSection(type.Name + ":");
            foreach (var name in names) drawEntry(type, name);
            GUITools.EndSection();
        }
        GUITools.EndSection();
    }

    private void DrawCurrency(CurrencySettings entry) =>
        DrawSettings(entry, _currenciesFoldouts,
            () =>
            {
                if (entry.ValueType == CurrencyValueType.Currency) entry.Default = GUITools.DrawIntField("Default:", entry.Default, size: ShortLabelSize);
            },
            () =>
            {
                DrawCommonDetails(entry);
                DrawOtherIcons(entry.OtherIcons);
            });

    /// <summary>The two tracking toggles and the default icon with its reset button.</summary>
    private static void DrawCommonDetails(WalletCurrencyData entry)
    {
        entry.TrackIncome = GUITools.DrawToggleField("Track Income", entry.TrackIncome, LabelSize);
        entry.TrackExpense = GUITools.DrawToggleField("Track Expense", entry.TrackExpense, LabelSize);
        GuiLayout.BeginHorizontal();
        entry.DefaultIcon = GUITools.DrawAssetReference("Default Icon", entry.DefaultIcon);
        if (GuiLayout.Button(ResetGlyph, GuiLayout.Width(FoldToggleSize))) entry.DefaultIcon = new AssetReference();
        GuiLayout.EndHorizontal();
    }

    private static void DrawOtherIcons(Dictionary<string, AssetReference?> icons)
    {
        foreach (var (key, reference) in icons.ToArray())
        {
            GuiLayout.BeginHorizontal();
            try
            {
                if (GuiLayout.Button("-", GuiLayout.Width(FoldToggleSize)))
                {
                    icons.Remove(key);
                    return;
                }
                string newKey = GuiLayout.TextField(key, GuiLayout.Width(ShortLabelSize));
                icons[key] = AssetField(reference, LabelSize);
                if (GuiLayout.Button(ResetGlyph, GuiLayout.Width(FoldToggleSize))) icons[key] = new AssetReference();
                if (newKey != key && !icons.ContainsKey(newKey))
                {
                    var moved = icons[key];
                    icons.Remove(key);
                    icons[newKey] = moved is null ? new AssetReference() : new AssetReference(moved.AssetGUID, moved.SubObjectName);
                    return;
                }
            }
            finally
            {
                GuiLayout.EndHorizontal();
            }
        }
        if (GuiLayout.Button("+", GuiLayout.Width(FoldToggleSize))) icons.TryAdd("", new AssetReference());
    }

    private void DrawCollection(CollectionsSettings entry, Type enumType) =>
        DrawSettings(entry, _collectionsFoldouts, null, () =>
        {
            DrawCommonDetails(entry);
            string key = entry.Name;
            _collectionElementsFoldout.TryAdd(key, false);
            GuiLayout.BeginHorizontal();
            _collectionElementsFoldout[key] = GuiLayout.Toggle(_collectionElementsFoldout[key], "...", GUITools.ButtonStyle, GuiLayout.Width(FoldToggleSize));
            GuiLayout.Label("Elements", GuiLayout.Width(ShortLabelSize));
            if (GuiLayout.Button(ResetGlyph, GuiLayout.Width(FoldToggleSize))) FillElements(entry, enumType);
            GuiLayout.EndHorizontal();
            if (!_collectionElementsFoldout[key]) return;
            if (entry.Items.Count == 0) FillElements(entry, enumType);
            for (int i = 0; i < entry.Items.Count; i++)
            {
                var item = entry.Items[i];
                GuiLayout.BeginHorizontal();
                GuiLayout.Label(item.Id + ":", GuiLayout.Width(LabelSize));
                GuiLayout.Label("Name:", GuiLayout.Width(ShortLabelSize));
                string name = GuiLayout.TextField(item.Name, GuiLayout.Width(LabelSize));
                var icon = AssetField(item.Icon, LabelSize);
                GuiLayout.EndHorizontal();
                if (name != item.Name || !SameReference(icon, item.Icon))
                    entry.Items[i] = new CollectionItemSettings { Id = item.Id, Quality = item.Quality, Name = name, Icon = icon };
            }
        });

    /// <summary>One element per member of the collection's element enumeration, by position; existing elements keep their values.</summary>
    public void FillElements(CollectionsSettings entry, Type enumType)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (enumType.GetCustomAttribute<CollectionsContainerAttribute>()?.ElementsType is not { IsEnum: true } elements) return;
        var members = DeclaredMembers(elements).ToList();
        string? quality = QualityNames(elements).FirstOrDefault();
        for (int i = entry.Items.Count; i < members.Count; i++)
        {
            string wire = members[i].ToMemberNameSlow();
            entry.Items.Add(new CollectionItemSettings { Id = wire, Name = wire, Quality = quality ?? "" });
        }
        if (entry.Items.Count > members.Count) entry.Items.RemoveRange(members.Count, entry.Items.Count - members.Count);
    }

    private string[] QualityNames(Type elements)
    {
        if (_collectionQualities.TryGetValue(elements, out var cached)) return cached;
        var qualityType = elements.GetCustomAttribute<CollectionElementsContainerAttribute>()?.QualityType;
        var names = qualityType is { IsEnum: true } ? DeclaredMembers(qualityType).Select(m => m.ToString()).ToArray() : [];
        _collectionQualities[elements] = names;
        return names;
    }

    private static HintInfo DrawHint(string? label, HintInfo hint, float min, float max, float size)
    {
        hint.Ref = GUITools.DrawAssetReference("", hint.Ref);
        hint.Tag = GuiLayout.TextField(hint.Tag, GuiLayout.Width(LabelSize));
        return hint;
    }

    /// <summary>An enumeration's members in declaration order.</summary>
    private static IEnumerable<Enum> DeclaredMembers(Type enumType) => DeclaredEnumMembers.Of(enumType).Select(m => m.Value);

    private static AssetReference AssetField(AssetReference? reference, float width)
    {
        string text = reference is null || string.IsNullOrEmpty(reference.AssetGUID) ? "" : reference.ToReferenceText();
        return AssetReferenceExtensions.CreateAssetReference(GuiLayout.TextField(text, GuiLayout.Width(width)));
    }

    private static bool SameReference(AssetReference? a, AssetReference? b) =>
        (a?.AssetGUID ?? "") == (b?.AssetGUID ?? "") && (a?.SubObjectName ?? "") == (b?.SubObjectName ?? "");
}
#endif
