using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Shop.Art;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// Builds the reward fly animator: an overlay canvas above the HUD and below the popups, with the parents of the
/// target copies, a default target at the top of the screen, the coin icon and the other icon templates with their
/// curves (X eased in and out, Y overshooting into an arc, a scale pop to 1.2 and back, alpha up in the first tenth)
/// and the landing sparkles.
/// </summary>
public static class RewardAnimatorTemplate
{
    /// <summary>Above the room HUD, under the game's popups.</summary>
    public const int SortingOrder = 100;

    public static readonly Vector2 ReferenceResolution = new(1080, 2340);

    /// <summary>Builds the animator's object under the parent and answers its animator.</summary>
    public static RewardAnimator Build(Transform parent)
    {
        var go = new GameObject("RewardAnimator");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, ReferenceResolution, SortingOrder);
        var animator = go.AddComponent<RewardAnimator>();
        var center = canvas.CreateRectChild("Center", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var downCenter = canvas.CreateRectChild("DownCenter", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var target = canvas.CreateRectChild("DefaultTarget", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -120), new Vector2(10, 10));
        animator.CenterTransform = center.Transform;
        animator.DownCenterTransform = downCenter.Transform;
        animator.DefaultTargetTransform = target.Transform;
        animator.DefaultCoinsTargetObject = DefaultTarget(canvas, "DefaultCoinsTarget", new Vector2(1, 1), new Vector2(-120, -80));
        animator.DefaultPiggyCoinsTargetObject = DefaultTarget(canvas, "DefaultPiggyCoinsTarget", new Vector2(1, 1), new Vector2(-120, -520));

        var sparkles = new Template("RewardLandingSparks", g =>
        {
            g.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
            g.AddComponent<RewardLandingSparks>();
        });
        // Coins fly as the coin the counter shows, so they land on their own picture.
        animator.CoinPrototype = Prototype(canvas, "CoinIcon", Economy.CountBars.WalletCoinBar.CoinSprite(), sparkles);
        animator.CoinPrototype.KeepsOwnPicture = true;
        animator.OtherPrototype = Prototype(canvas, "RewardIcon", Resources.Load<Sprite>(ShopArt.GiftIcon), sparkles);
        return animator;
    }

    /// <summary>An invisible landing point for prizes whose HUD counter is missing.</summary>
    private static CanvasGroup DefaultTarget(Canvas canvas, string name, Vector2 anchor, Vector2 position)
    {
        var rect = canvas.CreateRectChild(name, anchor, anchor, new Vector2(0.5f), position, new Vector2(120, 120));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return group;
    }

    private static RewardAnimItem Prototype(Canvas canvas, string name, Sprite? picture, Template effect)
    {
        var rect = canvas.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        var scale = rect.CreateRectChild("Scale", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        var iconRect = scale.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        iconRect.Transform.LocalScale = new Vector3(1.5f);
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        if (picture is not null) icon.Sprite = picture;
        var item = rect.GameObject.AddComponent<RewardAnimItem>();
        item.Icon = icon;
        item.ScaleRectTransform = scale;
        item.MoveXCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        item.MoveYCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(0.7f, 1.12f), new Keyframe(1, 1));
        item.ScaleCurve = new AnimationCurve(new Keyframe(0, 0, 0, 5f), new Keyframe(0.25f, 1.2f), new Keyframe(0.5f, 1f), new Keyframe(1, 1));
        item.AlphaCurve = new AnimationCurve(new Keyframe(0, 0, 0, 10f), new Keyframe(0.1f, 1f), new Keyframe(1, 1));
        item.Duration = 1f;
        item.DestroyDelay = 0.05f;
        item.Effect = effect;
        rect.GameObject.SetActive(false);
        return item;
    }
}
