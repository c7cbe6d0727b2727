/*
 * Registers the puzzle scene's tutorial objects in the injection container. The factory methods
 * given here run when their type is resolved, not during the install. The background mask comes
 * first in that chain: both lock surfaces are components on the layers of its board mask pair, so
 * resolving a surface first resolves the mask.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The puzzle scene's tutorial bindings: the manager, the tag and pointer controllers, the background mask made from
/// its template (its pointers' masks injected with it), its two lock surfaces, and the lockers with the cell raycaster.
/// </summary>
public sealed class TutorialInstallerGame : SceneObjectInstaller
{
    /// <summary>The background mask's template.</summary>
    public AssetReference BackgroundMaskControllerAssetReference { get; set; } = new(TutorialTemplates.BackgroundMaskKey);

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<TutorialManagerGame>().AsSingle();
        Container.Bind<DescriptionTagControllerGame>().AsSingle();
        Container.Bind<TutorialAnimationControllerGame>().AsSingle();
        var reference = BackgroundMaskControllerAssetReference;
        // Checked during the install, so a bad reference fails here and not later, when the mask
        // is first resolved.
        if (reference is null || !reference.IsValidReference())
            throw new ArgumentException("The invalid template reference " + reference?.AssetGUID + " can't be used", nameof(BackgroundMaskControllerAssetReference));
        Container.Bind<BackgroundMaskController>().FromMethod(c =>
        {
            var copy = InstantiateTemplate(reference, withInjection: false);
            var controller = copy.GetComponent<BackgroundMaskController>()
                ?? throw new InvalidOperationException("The template " + reference.AssetGUID + " has no " + nameof(BackgroundMaskController));
            // The copy was made without injection, so its behaviours get their dependencies here,
            // inactive ones included; skipping this would leave them without any.
            foreach (var behaviour in copy.GetComponentsInChildren<Behaviour>(includeInactive: true)) c.Container.Inject(behaviour);
            return controller;
        }).AsSingle();
        Container.Bind<LockRaycaster>().WithId(LockRaycaster.Token.Current).FromMethod(c => Surface(c.Container.Resolve<BackgroundMaskController>(), true));
        Container.Bind<LockRaycaster>().WithId(LockRaycaster.Token.Next).FromMethod(c => Surface(c.Container.Resolve<BackgroundMaskController>(), false));
        // NonLazy creates this and the two lockers with the scene, even if nothing asks for them.
        Container.BindInterfacesAndSelfTo<CellLockRaycaster>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CellLocker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MaskLocker>().AsSingle().NonLazy();
    }

    private static LockRaycaster Surface(BackgroundMaskController controller, bool current)
    {
        // First throws when the mask has no board pair; a layer without a LockRaycaster fails with
        // the message below.
        var pair = controller.Masks.First(m => m.Type == TutorialMaskType.GameBoard);
        return (current ? pair.CurrentMask : pair.NextMask).GetComponent<LockRaycaster>()
            ?? throw new InvalidOperationException("The board's dimming layer has no lock surface");
    }
}
