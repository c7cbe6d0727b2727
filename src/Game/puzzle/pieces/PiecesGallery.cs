/*
 * Builds a labelled grid of live piece views that can be clicked to run their animations. Open
 * creates the host object and calls Build, which first gathers a list of names, factories and play
 * routines, then runs the factories in order and hands each result to Place. Place positions the
 * piece, adds its label and attaches a GalleryItem that binds the play routine to it. A click then
 * runs that routine, which remembers the starting state, plays its steps and in most cases
 * restores the piece for the next click. Destroying the gallery cancels the token that the runs
 * share.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Pieces;

/// <summary>
/// Development builds: every piece view side by side with its name — the tiles of each kind awake and asleep, a hat,
/// a broom, the pipe in its four directions, the shutter, key and lock in each durability and tone, the barrel, metal
/// box and gum looks, and the tray's slots. A click plays the piece's animations (a broom flies to a marker and back).
/// </summary>
public sealed class PiecesGallery : Behaviour
{

    /// <summary>
    /// Runs parallel to _names: Place appends to both together, so one index fits both. The indexer
    /// relies on this to turn a name into its object.
    /// </summary>
    private readonly List<GameObject> _items = new();
    /// <summary>
    /// Its token goes to each GalleryItem in Place, and OnDestroy cancels it to stop runs still
    /// waiting on a delay or an animation.
    /// </summary>
    private readonly CancellationTokenSource _closed = new();

    /// <summary>
    /// The parent is attached before Build, so Place sets positions with the hierarchy above the
    /// gallery already complete.
    /// </summary>
    public static PiecesGallery Open(DiContainer container, Camera camera, Transform? parent = null)
    {
        var gallery = new GameObject("PiecesGallery").AddComponent<PiecesGallery>();
        if (parent is not null) gallery.Transform.SetParent(parent, false);
        gallery.Build(container, camera);
        return gallery;
    }

    /// <summary>The names shown, in the order laid out.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The piece shown under a name.</summary>
    public GameObject this[string name] => _items[_names.IndexOf(name)];

    /// <summary>
    /// Holds only pieces that were really made, as entries whose factory gave null never reach
    /// Place. Looking up a name that isn't here gives index -1, and the list then throws.
    /// </summary>
    private readonly List<string> _names = new();

    /// <summary>
    /// Works in two passes: the first only queues delegates, the second makes and places the
    /// objects. Adding a piece means adding an entry; its position follows from its place in the
    /// list.
    /// </summary>
    private void Build(DiContainer container, Camera camera)
    {
        var cells = container.Resolve<CellsConfigCW>();
        var feats = container.Resolve<FeatsConfigCW>();
        var accessories = container.Resolve<AccessoryBubbleConfig>();
        var slots = container.Resolve<StackCellsConfig>();
        var entries = new List<(string Name, Func<GameObject?> Make, Func<GameObject, CancellationToken, Task> Play)>();

        // The label is the kind's numeric value less 10, so a value of 13 awake reads "3 awake".
        // After Initialize the state is applied again with force, so the view is put into it
        // explicitly.
        foreach (var kind in TileArt.Kinds)
            foreach (var awake in new[] { true, false })
                entries.Add(($"{(int)kind - 10} {(awake ? "awake" : "asleep")}", () => Cell(cells, kind, new MergesCell { CellType = kind, IsActive = awake }, container, tile =>
                    ((TileCellObject)tile).UpdateState(awake ? CellState.Active : CellState.Sleep, force: true)), PlayTileAsync));
        entries.Add(("hat", () => Accessory(accessories, AccessoryType.Hat, container), PlayHatAsync));
        entries.Add(("broom", () => Accessory(accessories, AccessoryType.Broom, container), PlayBroomAsync));
        // Durability 5 leaves PlayPipeAsync a step to take, from 5 to 4.
        foreach (var direction in new[] { CellDirection.Top, CellDirection.Right, CellDirection.Bottom, CellDirection.Left })
            entries.Add(($"pipe {direction.ToString().ToLowerInvariant()}", () => Cell(cells, CellType.Pipe, new MergesCell { CellType = CellType.Pipe, CellDirection = direction, CellDurability = 5 }, container), PlayPipeAsync));
        for (var durability = 1; durability <= 3; durability++)
        {
            // The factories run after this loop has ended, and a for variable is shared by its
            // lambdas. Without this copy each shutter would be made with durability 4, the value
            // that ends the loop.
            var d = durability;
            entries.Add(($"shutter {d}", () => Cell(cells, CellType.Shutter, new MergesCell { CellType = CellType.Shutter, CellDirection = CellDirection.Right, CellDurability = (ushort)d }, container), PlayCellAsync));
        }
        foreach (var tone in new[] { CellType.KeyLockBronze, CellType.KeyLockSilver, CellType.KeyLockGold })
        {
            // Key and lock share one cell type and differ only in ParentCell: the lock gets an
            // offset of (-1, 0), the key leaves it at its default.
            entries.Add(($"key {Tone(tone)}", () => Cell(cells, tone, new MergesCell { CellType = tone, CellDurability = 1 }, container), PlayKeyLockAsync));
            entries.Add(($"lock {Tone(tone)}", () => Cell(cells, tone, new MergesCell { CellType = tone, CellDurability = 1, ParentCell = new CellOffset(-1, 0) }, container), PlayKeyLockAsync));
        }
        for (var durability = 1; durability <= 2; durability++)
        {
            var d = durability;
            entries.Add(($"barrel {d}", () => Feat(feats, new MergesCell { CellType = CellType.Type1, FeatType = FeatType.Barrel, FeatDurability = (ushort)d }, container), PlayFeatAsync));
        }
        for (var durability = 1; durability <= 3; durability++)
        {
            var d = durability;
            entries.Add(($"box {d}", () => Feat(feats, new MergesCell { CellType = CellType.Type1, FeatType = FeatType.MetalBox, FeatDurability = (ushort)d }, container), PlayFeatAsync));
        }
        // Looks 1 to 4 number the pairs of end states: the first end is active in 3 and 4, the
        // second in 2 and 4. PlayGumAsync decodes the same numbering, so change both together.
        foreach (var (look, a, b) in new[] { (1, CellState.Sleep, CellState.Sleep), (2, CellState.Sleep, CellState.Active), (3, CellState.Active, CellState.Sleep), (4, CellState.Active, CellState.Active) })
            entries.Add(($"gum {look}", () => Feat(feats, new MergesCell { CellType = CellType.Type1, FeatType = FeatType.BubbleGum, FeatDurability = 1, FeatLength = 2 }, container,
                gum => ((BubbleGumFeatObject)gum).UpdateGumState(a, b)), PlayGumAsync));
        // Goes through the enum itself, so a new slot type appears here once the configuration has
        // an object for it.
        foreach (var type in Enum.GetValues<StackCellType>())
            entries.Add(($"{type.ToString().ToLowerInvariant()} slot", () => Slot(slots, type, container), PlaySlotAsync));

        // Visible world width, the view's height times its aspect ratio: size 5 at 1000 by 2000
        // pixels gives 2 * 5 * 1000 / 2000 = 5. The Max keeps a zero pixel height from dividing by
        // zero.
        var width = 2 * camera.OrthographicSize * camera.PixelWidth / Math.Max(1f, camera.PixelHeight);
        var columns = 6;
        // Six columns share 94% of the width, leaving a margin at the sides; a width of 5 gives a
        // pitch of about 0.78.
        var pitch = width * 0.94f / columns;
        // Centre of the first cell. Starting 2.5 pitches left of the camera centres the six
        // columns, and the first row sits 60% of the way from the centre to the top edge.
        var origin = new Vector3(camera.Transform.Position.X - pitch * (columns - 1) / 2, camera.Transform.Position.Y + camera.OrthographicSize * 0.6f, 0);
        for (var i = 0; i < entries.Count; i++)
        {
            var (name, make, play) = entries[i];
            // A skipped entry still uses up its index, so it leaves a gap and the other pieces
            // keep their positions.
            if (make() is not { } go) continue;
            // Integer division gives the row and the remainder the column: entry 8 lands in column
            // 2 of row 1, two pitches right and 1.25 pitches down.
            var at = origin + new Vector3(i % columns * pitch, -(i / columns) * pitch * 1.25f, 0);
            Place(go, name, at, pitch * 0.8f, play);
        }
    }

    private static string Tone(CellType type) => type switch
    {
        CellType.KeyLockBronze => "bronze",
        CellType.KeyLockSilver => "silver",
        _ => "gold",
    };

    /// <summary>
    /// Gives null when the type has no settings or no object, which Build takes as a skip.
    /// Injection comes before Initialize, and the after callback last, so it acts on a view that
    /// already has its cell. The object must carry a CellObject.
    /// </summary>
    private static GameObject? Cell(CellsConfigCW config, CellType type, MergesCell cell, DiContainer container, Action<CellObject>? after = null)
    {
        if (!config.TryGetSettings(type, out var settings) || settings.CellObject is null) return null;
        var go = GameObject.Instantiate(settings.CellObject);
        container.InjectGameObject(go);
        var view = go.GetComponent<CellObject>()!;
        view.Initialize(cell);
        after?.Invoke(view);
        return go;
    }

    /// <summary>
    /// Follows the same order as Cell, but looks the settings up by the cell's own FeatType.
    /// </summary>
    private static GameObject? Feat(FeatsConfigCW config, MergesCell cell, DiContainer container, Action<FeatObject>? after = null)
    {
        if (!config.TryGetSettings(cell.FeatType, out var settings) || settings.FeatObject is null) return null;
        var go = GameObject.Instantiate(settings.FeatObject);
        container.InjectGameObject(go);
        var view = go.GetComponent<FeatObject>()!;
        view.Initialize(cell);
        // Gum is left out because its look comes from two neighbour states, which the after
        // callback supplies. The animation isn't awaited, and its token ends it with the view.
        if (view is AnimatedFeatObject animated && cell.FeatType != FeatType.BubbleGum) animated.SetStateAnimationAsync(cell.FeatDurability, view.DestroyCancellationToken).Forget();
        after?.Invoke(view);
        return go;
    }

    private static GameObject? Accessory(AccessoryBubbleConfig config, AccessoryType type, DiContainer container)
    {
        if (!config.TryGetSettings(type, out var settings) || settings.AccessoryObject is null) return null;
        var go = GameObject.Instantiate(settings.AccessoryObject);
        container.InjectGameObject(go);
        go.GetComponent<BaseAccessoryObject>()!.Initialize(new MergesCell { CellType = CellType.Type3, AccessoryType = type, IsActive = true });
        return go;
    }

    /// <summary>
    /// Slots are initialized without a cell, so the type only selects which object is instantiated.
    /// </summary>
    private static GameObject? Slot(StackCellsConfig config, StackCellType type, DiContainer container)
    {
        if (!config.TryGetSettings(type, out var settings) || settings.StackCellObject is null) return null;
        var go = GameObject.Instantiate(settings.StackCellObject);
        container.InjectGameObject(go);
        go.GetComponent<StackCellObject>()!.Initialize();
        return go;
    }

    /// <summary>
    /// Sets the parent before the position, so the position given is the one that holds. Size is
    /// the piece's width, 0.8 of the pitch.
    /// </summary>
    private void Place(GameObject go, string name, Vector3 at, float size, Func<GameObject, CancellationToken, Task> play)
    {
        go.Transform.SetParent(Transform, false);
        go.Transform.Position = at;
        if (go.GetComponent<FitToBoard>() is { } fit) fit.Width = () => size;
        // A collider the piece brings with it is kept; only pieces without one get a flat box of
        // the cell's size.
        if (go.GetComponent<Collider>() is null) go.AddComponent<FlatBoxCollider>().Size = new Vector2(size, size);
        var item = go.AddComponent<GalleryItem>();
        item.Play = token => play(go, token);
        item.Token = _closed.Token;
        // The label is a sibling of the piece, not its child, so it stays put when the piece
        // moves, scales or flies off.
        var label = new GameObject("Label").AddComponent<TextRenderer>();
        label.Transform.SetParent(Transform, false);
        label.Transform.Position = at + new Vector3(0, -size * 0.72f, 0);
        label.Text = name;
        label.Size = size * 0.2f;
        label.Color = Color.FromBytes(40, 30, 25);
        label.SortingOrder = 20;
        _items.Add(go);
        _names.Add(name);
    }

    /// <summary>
    /// The delays are taken from the tile's own clip durations plus a short pause, so each
    /// animation can finish before the next state replaces it.
    /// </summary>
    private static async Task PlayTileAsync(GameObject go, CancellationToken token)
    {
        var tile = go.GetComponent<TileCellObject>()!;
        // Read before the tile is woken, since the last line needs the state it started in.
        var awake = tile.State == CellState.Active;
        tile.UpdateState(CellState.Active);
        await FrameTasks.Delay(tile.GetWakeUpAnimationDuration() + 0.2f, token);
        tile.SetMoveState();
        await FrameTasks.Delay(0.6f, token);
        tile.SetStackedState();
        await FrameTasks.Delay(0.5f, token);
        tile.SetHintState();
        await FrameTasks.Delay(tile.GetHintUpAnimationDuration() + tile.GetHintMoveAnimationDuration() + tile.GetHintDownAnimationDuration() + 0.2f, token);
        tile.SetUndoAnimation();
        await FrameTasks.Delay(tile.GetUndoUpAnimationDuration() + tile.GetUndoMoveAnimationDuration() + tile.GetUndoDownAnimationDuration() + 0.2f, token);
        tile.SetDustEffectState(false);
        await tile.PlayStretchAnimationAsync(true, 2, token);
        await FrameTasks.Delay(0.3f, token);
        tile.SetTubeAppearAnimationIndex(CellDirection.Bottom);
        await FrameTasks.Delay(0.6f, token);
        // The force argument equals awake. A tile that began awake is given Active for the second
        // time in this run, so it is forced; a sleeping one really changes state and isn't.
        tile.UpdateState(awake ? CellState.Active : CellState.Sleep, force: !awake ? false : true);
    }

    /// <summary>
    /// Steps the durability down to zero, then restores the first cell: a shutter of 3 shows 2, 1
    /// and 0. The counter is an int, so it can pass below zero and end the loop.
    /// </summary>
    private static async Task PlayCellAsync(GameObject go, CancellationToken token)
    {
        var view = go.GetComponent<CellObject>()!;
        var start = view.Info;
        for (var d = start.CellDurability - 1; d >= 0; d--)
        {
            await view.UpdateCellAsync(start with { CellDurability = (ushort)d }, token);
            await FrameTasks.Delay(0.5f, token);
        }
        view.Initialize(start);
    }

    private static async Task PlayPipeAsync(GameObject go, CancellationToken token)
    {
        var pipe = go.GetComponent<PipeCellObject>()!;
        var start = pipe.Info;
        // The Max stops a durability of 0 from becoming -1, which the cast to ushort would turn
        // into 65535.
        await pipe.UpdateCellAsync(start with { CellDurability = (ushort)Math.Max(0, start.CellDurability - 1) }, token);
        await FrameTasks.Delay(0.5f, token);
        pipe.UpdateCellWithoutAnimation(start);
    }

    private static async Task PlayKeyLockAsync(GameObject go, CancellationToken token)
    {
        var view = go.GetComponent<KeyLockCellObject>()!;
        var start = view.Info;
        await view.ShowDestroyEffectAsync(token);
        await FrameTasks.Delay(0.5f, token);
        view.Initialize(start);
    }

    /// <summary>
    /// Takes at most one step of damage before the destroy effect, so a box of 3 shows 2 and then
    /// breaks. The end repeats the set-up in Feat: Initialize, then the state animation for the
    /// durability.
    /// </summary>
    private static async Task PlayFeatAsync(GameObject go, CancellationToken token)
    {
        var feat = go.GetComponent<AnimatedFeatObject>()!;
        var start = feat.Info;
        if (start.FeatDurability > 1)
        {
            await feat.UpdateFeatAsync(start with { FeatDurability = (ushort)(start.FeatDurability - 1) }, token);
            await FrameTasks.Delay(0.5f, token);
        }
        await feat.ShowDestroyEffectAsync(token);
        await FrameTasks.Delay(0.4f, token);
        await feat.ShowReverseDestroyEffectAsync(token);
        feat.Initialize(start);
        await feat.SetStateAnimationAsync(start.FeatDurability, token);
    }

    private static async Task PlayGumAsync(GameObject go, CancellationToken token)
    {
        var gum = go.GetComponent<BubbleGumFeatObject>()!;
        var start = gum.Info;
        // Read before the animations start, so the look to restore doesn't depend on what they
        // leave behind. Look 2, for example, restores Sleep and Active.
        var look = gum.PreviousIndexAnimation;
        await gum.PlayStretchAnimationAsync(token);
        await gum.ShowDestroyEffectAsync(token);
        await FrameTasks.Delay(0.5f, token);
        gum.Initialize(start);
        gum.UpdateGumState(look is 3 or 4 ? CellState.Active : CellState.Sleep, look is 2 or 4 ? CellState.Active : CellState.Sleep);
    }

    private static async Task PlayHatAsync(GameObject go, CancellationToken token)
    {
        var hat = go.GetComponent<HatAccessory>()!;
        // Position and parent are kept so that the hat can be put back wherever the destroy effect
        // leaves it. The parent is restored first, as changing it afterwards could move the hat.
        var place = hat.Transform.Position;
        var parent = hat.Transform.Parent;
        await hat.ShowDestroyEffectAsync(token);
        hat.Transform.SetParent(parent, false);
        hat.Transform.Position = place;
        await FrameTasks.Delay(0.3f, token);
        await hat.ShowReverseEffectAsync(hat.Info, token);
    }

    private static async Task PlayBroomAsync(GameObject go, CancellationToken token)
    {
        var broom = go.GetComponent<BroomAccessory>()!;
        var home = broom.Transform.Position;
        // The marker is relative to the broom, 2.5 units right and 3 down, so brooms anywhere in
        // the grid fly the same path.
        var marker = home + new Vector3(2.5f, -3f, 0);
        await broom.MoveAsync(marker, token);
        await FrameTasks.Delay(0.3f, token);
        await broom.MoveAsync(home, token);
        broom.Initialize(broom.Info);
    }

    private static async Task PlaySlotAsync(GameObject go, CancellationToken token)
    {
        // Only dirt and reward slots have something to play; for other slots the task completes at
        // once.
        switch (go.GetComponent<StackCellObject>())
        {
            case DirtStackCellObject dirt:
                await dirt.CleanAsync(token);
                await FrameTasks.Delay(0.3f, token);
                await dirt.ShowReverseEffectAsync(token);
                break;
            case RewardStackCellObject extra:
                extra.SetHighlightState(true);
                await FrameTasks.Delay(1.5f, token);
                extra.SetHighlightState(false);
                break;
        }
    }

    protected override void OnDestroy()
    {
        // Cancel has to come before Dispose, as a disposed source throws when cancelled.
        _closed.Cancel();
        _closed.Dispose();
    }

    /// <summary>One piece of the gallery: a click plays its animations, one run at a time.</summary>
    public sealed class GalleryItem : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Starts out completed so that the first click passes the check in OnPointerClick.
        /// </summary>
        private Task _running = Task.CompletedTask;

        /// <summary>The run a click started last.</summary>
        public Task Running => _running;

        public Func<CancellationToken, Task>? Play { get; set; }

        public CancellationToken Token { get; set; }

        /// <summary>
        /// Clicks during a run are ignored, so two runs never work on the same piece together. A
        /// failed or cancelled run also counts as completed, so the piece can be clicked again.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (!_running.IsCompleted || Play is null) return;
            // The linked token ends the run when either the gallery closes or this piece is
            // destroyed on its own.
            _running = Play(CancellationTokenSource.CreateLinkedTokenSource(Token, DestroyCancellationToken).Token);
            _running.Forget();
        }
    }
}
