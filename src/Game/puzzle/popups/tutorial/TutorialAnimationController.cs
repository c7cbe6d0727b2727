/*
 * Looks up tutorial pointers by id in the scene's object trees and switches them on and off.
 * ShowAnimAsync awaits the abstract FindAnimationsAsync, records the result in a shared list and
 * initializes it; HideAnim disposes that list and empties it. GetAnimAsync runs the same search
 * but records nothing, so HideAnim does not touch what it returned. The game subclass supplies the
 * search, which can take many frames because the HUD area waits for its panel to show.
 */
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Finds tutorial pointers by id and shows them; a hide hides every pointer shown since the last one.</summary>
public abstract class TutorialAnimationController
{
    private readonly List<TutorialAnimation> _currentAnims = new();

    public bool HasAnim => _currentAnims.Count > 0;

    public IReadOnlyList<TutorialAnimation> CurrentAnims => _currentAnims;

    public async Task ShowAnimAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id, TutorialAnimationData data, CancellationToken token)
    {
        foreach (var animation in await FindAnimationsAsync(maskType, invertMaskType, id, token))
        {
            // Recorded before Initialize, which can throw on data of the wrong kind after the root
            // is already active; HideAnim can then still switch that pointer off.
            _currentAnims.Add(animation);
            animation.Initialize(data);
        }
    }

    public Task<List<TutorialAnimation>> GetAnimAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id, CancellationToken token) =>
        FindAnimationsAsync(maskType, invertMaskType, id, token);

    public void HideAnim()
    {
        foreach (var animation in _currentAnims) animation.Dispose();
        // Without this, HasAnim would stay true and the next hide would dispose the same pointers
        // again.
        _currentAnims.Clear();
    }

    public abstract Task<List<TutorialAnimation>> FindAnimationsAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id, CancellationToken token);
}

/// <summary>The puzzle scene's pointers: under the tray and the background mask for the board, under the HUD once it shows.</summary>
public sealed class TutorialAnimationControllerGame : TutorialAnimationController
{
    private readonly BackgroundMaskController _backgroundMaskController;
    private readonly IPanel<GameplayHudPanel> _gameHudPanel;
    private readonly BoardSettings _boardSettings;

    public TutorialAnimationControllerGame(BackgroundMaskController backgroundMaskController, IPanel<GameplayHudPanel> gameHudPanel, BoardSettings boardSettings)
    {
        _backgroundMaskController = backgroundMaskController ?? throw new ArgumentNullException(nameof(backgroundMaskController));
        _gameHudPanel = gameHudPanel ?? throw new ArgumentNullException(nameof(gameHudPanel));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    public override async Task<List<TutorialAnimation>> FindAnimationsAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id,
        CancellationToken token)
    {
        var found = new List<TutorialAnimation>();
        // The areas are searched one after the other, so a wait for the HUD here also delays the
        // second search.
        found.AddRange(await FindAnimationsAsync(maskType, id, token));
        found.AddRange(await FindAnimationsAsync(invertMaskType, id, token));
        return found;
    }

    public async Task<List<TutorialAnimation>> FindAnimationsAsync(TutorialMaskType area, string id, CancellationToken token)
    {
        switch (area)
        {
            case TutorialMaskType.GameBoard:
                // A missing tray adds no pointers, and the search still covers the background
                // mask.
                return Under(_boardSettings.MainMovingStackController?.Transform, id).Concat(Under(_backgroundMaskController.Transform, id)).ToList();
            case TutorialMaskType.GameHud:
                // Polls the panel's state once a frame. A cancelled wait gives an empty list, not
                // an exception, so nothing from this area is shown.
                while (_gameHudPanel.State.CurrentValue != PanelLoaderState.Showing)
                    if (!await BackgroundMaskController.NextFrameAsync(token)) return new List<TutorialAnimation>();
                return Under(_gameHudPanel.Panel?.Transform, id).ToList();
            default:
                return new List<TutorialAnimation>();
        }
    }

    /// <summary>
    /// Inactive objects are included because a hidden pointer's root is switched off, and a pointer
    /// sitting inside it would otherwise not be found.
    /// </summary>
    private static IEnumerable<TutorialAnimation> Under(Transform? root, string id) =>
        root is null ? [] : root.GameObject.GetComponentsInChildren<TutorialAnimation>(includeInactive: true).Where(a => a.Id == id);
}
