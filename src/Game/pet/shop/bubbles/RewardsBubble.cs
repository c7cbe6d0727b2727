/*
 * Fills a bubble with one pooled cell per reward. SetupContent takes the cells and is called
 * before the inherited Show; when the hide has ended, or the bubble is disabled while shown,
 * AnimatorHideFinished gives them back. The pool is built at its first use, so the cell template
 * must be set by then.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;

namespace Game.Pet.Shop.Bubbles;

/// <summary>A tooltip bubble with a row of reward cells, taken from a pool and released when the bubble has hidden.</summary>
public sealed class RewardsBubble : Bubble
{
    /// <summary>
    /// The cells now taken from the pool; AnimatorHideFinished returns exactly these, so a cell
    /// spawned elsewhere would not be released here.
    /// </summary>
    private readonly List<RewardItem> _rewardItems = new();
    private CellPool? _rewardsPool;

    public RectTransform? _cellsParent { get; set; }

    /// <summary>The template of a reward cell.</summary>
    public Template? _rewardItemTemplate { get; set; }

    public MemoryPool<RewardItem> RewardsPool => _rewardsPool ??= CreatePool();

    public IReadOnlyList<RewardItem> RewardItems => _rewardItems;

    public void SetupContent(Reward[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (var reward in rewards)
        {
            var cell = RewardsPool.Spawn();
            cell.SetData(reward, false);
            _rewardItems.Add(cell);
        }
    }

    /// <summary>
    /// Runs at the end of the hide, not at its start, so with an animator the cells stay visible
    /// while it plays.
    /// </summary>
    public override void AnimatorHideFinished()
    {
        foreach (var cell in _rewardItems)
            RewardsPool.Despawn(cell);
        _rewardItems.Clear();
        base.AnimatorHideFinished();
    }

    private CellPool CreatePool()
    {
        // Falls back to the bubble's own rectangle. The pool keeps the parent chosen here, so a
        // later change of _cellsParent does not move its cells.
        var parent = _cellsParent ?? Transform.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The rewards bubble has no parent for its cells.");
        var template = _rewardItemTemplate ?? throw new InvalidOperationException("The rewards bubble has no reward cell template.");
        var pool = new CellPool(parent);
        pool.Setup(() => Instantiate(template, parent.Transform).GetComponent<RewardItem>()
            ?? throw new InvalidOperationException("The reward cell template carries no reward cell."), new MemoryPoolSettings(0, 10000));
        return pool;
    }

    /// <summary>Cells taken go under the parent at scale 1 as its second child; released ones are deactivated.</summary>
    private sealed class CellPool(RectTransform parent) : MemoryPool<RewardItem>
    {
        /// <summary>
        /// A cell may have been destroyed along with its parent while the pool still held it; such
        /// a cell must not be handed out.
        /// </summary>
        protected override bool IsUsable(RewardItem item) => item.IsAlive();

        /// <summary>
        /// A new cell stays hidden until OnSpawned has placed it.
        /// </summary>
        protected override void OnCreated(RewardItem item) => item.GameObject.SetActive(false);

        protected override void OnSpawned(RewardItem item)
        {
            item.Transform.SetParent(parent.Transform, false);
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            item.Transform.SetSiblingIndex(1);
            item.GameObject.SetActive(true);
        }

        protected override void OnDespawned(RewardItem item) => item.GameObject.SetActive(false);

        protected override void OnDestroyed(RewardItem item)
        {
            if (item.IsAlive()) Destroy(item.GameObject);
        }
    }
}
