#if DEVELOPMENT
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;

namespace Game.Kernel.Debug;

/// <summary>The "Profile Moq" page: a searchable list of snapshots to load or delete, and a row to save the profile as one.</summary>
public sealed class ProfileMoqDrawer
{
    private string[] _currentSearchResult = [];
    private Vector2 _currentScrollPosition;
    private string _currentSearchInput = "";
    private string _currentSaveMoqName = "";
    private bool _shouldAutoFocusOnSearch = true;
    private GuiStyle? _entryStyle;

    /// <summary>The names the list shows now.</summary>
    public IReadOnlyList<string> Shown => _currentSearchResult;

    public Vector2 ScrollPosition => _currentScrollPosition;

    public void FocusOnSearch() => _shouldAutoFocusOnSearch = true;

    /// <summary>Draws the page; <see cref="DebugEntryResult.Quit"/> when a snapshot was loaded in this pass.</summary>
    public DebugEntryResult Draw(ProfileMoqRepository repository, IProfileMoqSaveLoadHandler handler, float fixedHeight)
    {
        ArgumentNullException.ThrowIfNull(repository);
        ArgumentNullException.ThrowIfNull(handler);
        var result = DebugEntryResult.Nothing;

        GuiLayout.Space(ProfileMoqConstants.ContainerSpacing);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Search", GuiLayout.Width(ProfileMoqConstants.SearchLabelWidth));
        Gui.SetNextControlName(ProfileMoqConstants.SearchFieldControl);
        _currentSearchInput = GuiLayout.TextField(_currentSearchInput);
        GuiLayout.EndHorizontal();
        var names = string.IsNullOrWhiteSpace(_currentSearchInput) ? repository.GetAllNames().ToArray() : repository.SearchMoq(_currentSearchInput).ToArray();
        if (!names.SequenceEqual(_currentSearchResult, StringComparer.Ordinal))
        {
            _currentSearchResult = names;
            _currentScrollPosition = Vector2.Zero;
        }

        GuiLayout.Space(ProfileMoqConstants.ContainerSpacing);
        _currentScrollPosition = fixedHeight > 0
            ? GuiLayout.BeginScrollView(_currentScrollPosition, GuiLayout.Height(fixedHeight))
            : GuiLayout.BeginScrollView(_currentScrollPosition);
        var area = GuiLayoutUtility.GetRect(0, ProfileMoqConstants.RowPitch * _currentSearchResult.Length, null, GuiLayout.ExpandWidth(true));
        _entryStyle ??= new GuiStyle(Gui.Skin.Button) { Alignment = TextAnchor.MiddleLeft };
        string? toLoad = null, toDelete = null;
        for (var i = 0; i < _currentSearchResult.Length; i++)
        {
            var y = area.Y + i * ProfileMoqConstants.RowPitch;
            var name = _currentSearchResult[i];
            if (Gui.Button(new RectangleF(area.X + ProfileMoqConstants.ContainerOffsetSize, y, ProfileMoqConstants.EntryButtonWidth, ProfileMoqConstants.ButtonSize),
                    name, _entryStyle)) toLoad = name;
            var deleteX = area.X + ProfileMoqConstants.ContainerOffsetSize * 2 + ProfileMoqConstants.EntryButtonWidth;
            if (Gui.Button(new RectangleF(deleteX, y, ProfileMoqConstants.ButtonSize, ProfileMoqConstants.ButtonSize), "x")) toDelete = name;
        }
        GuiLayout.EndScrollView();
        if (toLoad is not null)
        {
            handler.BeforeLoad(toLoad);
            repository.LoadToProfile(toLoad);
            handler.AfterLoadComplete(toLoad);
            result = DebugEntryResult.Quit;
        }
        else if (toDelete is not null) repository.Delete(toDelete);

        GuiLayout.Space(ProfileMoqConstants.ContainerSpacing);
        GuiLayout.BeginHorizontal();
        var save = GuiLayout.Button("Save", GuiLayout.Width(ProfileMoqConstants.SaveButtonWidth), GuiLayout.Height(ProfileMoqConstants.ButtonSize));
        _currentSaveMoqName = GuiLayout.TextField(_currentSaveMoqName, GuiLayout.Height(ProfileMoqConstants.ButtonSize));
        GuiLayout.EndHorizontal();
        if (save)
        {
            handler.BeforeSave(_currentSaveMoqName);
            repository.CreateFromProfile(_currentSaveMoqName);
            _currentSaveMoqName = "";
        }

        if (_shouldAutoFocusOnSearch)
        {
            _shouldAutoFocusOnSearch = false;
            Gui.FocusControl(ProfileMoqConstants.SearchFieldControl);
        }
        return result;
    }
}
#endif
