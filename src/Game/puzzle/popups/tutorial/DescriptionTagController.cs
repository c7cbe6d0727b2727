using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Finds the tutorial panel's anchors by id.</summary>
public abstract class DescriptionTagController
{
    public abstract Task<Vector3> FindTagAsync(TutorialMaskType maskType, string id, CancellationToken token);

    /// <summary>The tag itself that <see cref="FindTagAsync"/> takes its point from, for a panel that keeps to it; none where there is no such tag.</summary>
    public virtual Task<TutorialDescriptionTag?> FindTagObjectAsync(TutorialMaskType maskType, string id, CancellationToken token) =>
        Task.FromResult<TutorialDescriptionTag?>(null);

    /// <summary>The point of the first tag with the id under the root, inactive ones included; the zero vector when none has it.</summary>
    public Vector3 FindTag(Transform? root, string id) => FindTagObject(root, id)?.Point ?? Vector3.Zero;

    /// <summary>The first tag with the id under the root, inactive ones included.</summary>
    public static TutorialDescriptionTag? FindTagObject(Transform? root, string id)
    {
        if (root is null) return null;
        foreach (var tag in root.GameObject.GetComponentsInChildren<TutorialDescriptionTag>(includeInactive: true))
            if (tag.Id == id) return tag;
        return null;
    }
}

/// <summary>The puzzle scene's tags: those on the background mask for the board, those on the HUD once it shows.</summary>
public sealed class DescriptionTagControllerGame : DescriptionTagController
{
    private readonly BackgroundMaskController _backgroundMaskController;
    private readonly IPanel<GameplayHudPanel> _gameHudPanel;

    public DescriptionTagControllerGame(BackgroundMaskController backgroundMaskController, IPanel<GameplayHudPanel> gameHudPanel)
    {
        _backgroundMaskController = backgroundMaskController ?? throw new ArgumentNullException(nameof(backgroundMaskController));
        _gameHudPanel = gameHudPanel ?? throw new ArgumentNullException(nameof(gameHudPanel));
    }

    public override async Task<Vector3> FindTagAsync(TutorialMaskType maskType, string id, CancellationToken token) =>
        (await FindTagObjectAsync(maskType, id, token))?.Point ?? Vector3.Zero;

    public override async Task<TutorialDescriptionTag?> FindTagObjectAsync(TutorialMaskType maskType, string id, CancellationToken token)
    {
        switch (maskType)
        {
            case TutorialMaskType.GameBoard:
                return FindTagObject(_backgroundMaskController.Transform, id);
            case TutorialMaskType.GameHud:
                while (_gameHudPanel.State.CurrentValue != PanelLoaderState.Showing)
                    if (!await BackgroundMaskController.NextFrameAsync(token)) return null;
                return FindTagObject(_gameHudPanel.Panel?.Transform, id);
            default:
                return null;
        }
    }
}
