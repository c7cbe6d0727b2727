/*
 * Lays the path ahead of the ball and decides what stands on it. Awake builds the first segments
 * between two edge points that advance by one segment length each time, and ReUsePlane later moves
 * old segments to the same front edge. Both go through FillPlane, which spends the flag raised by
 * the spawn timer on a row, moving targets or a gate, and hands over the bend. The game state
 * creates the ball, the first touch turns on isPlay, and isPlay in turn releases the spawn timer
 * and the ball's physics. Die stops the routines and raises the death event.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// Builds the endless path and keeps it going: segments recycled to the front edge, what stands on each new segment (a
/// row of three targets, one or two moving targets, or a gate), the drifting bend, the player's ball, the start at the
/// first touch, the floating marks, and the death event. Its object follows the ball: whatever lies at a smaller z is
/// behind it.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const float MarkerSeconds = 1.5f;
    public const float BendSeconds = 20f;
    public const float RowHeight = 2.5f;
    public const float RowAhead = 10f;
    public const float MovingBallGap = 9f;
    public static readonly Vector3 RowTilt = new(-44.13f, 0f, 0f);

    private static readonly Ambient<Action?> s_playerDied = new();

    /// <summary>Raised when the ball dies.</summary>
    public static event Action PlayerDied
    {
        add => s_playerDied.Value += value;
        remove => s_playerDied.Value -= value;
    }

    public Template? playerTemplate { get; set; }
    public Template? PlaneTemplate { get; set; }
    public Template? addScore { get; set; }
    public Template? addCoin { get; set; }
    public Template? addMiss { get; set; }
    public Mesh?[] borderMeshes { get; set; } = [];
    public Template?[] ChangeTag { get; set; } = [];
    public Transform? originalPoint1 { get; set; }
    public Transform? originalPoint2 { get; set; }
    public ParticleSystem? scoreEffect { get; set; }

    public bool isPlay { get; set; }
    public PlayerBallController? PlayerBall { get; private set; }
    public float height { get; private set; } = 25f;
    /// <summary>
    /// True until the first segment is built, which starts the spawn timer once.
    /// </summary>
    public bool first { get; private set; } = true;
    /// <summary>
    /// Raised by the spawn timer and lowered by the next segment filled. Being a flag and not a
    /// count, several ticks between two segments still give one spawn.
    /// </summary>
    public bool isCreateBall { get; set; }
    public float offsetShaderX { get; set; }
    public float offsetShaderY { get; set; }
    /// <summary>
    /// The bend at the end of the newest segment, and so at the start of the next one.
    /// </summary>
    public Vector4 oldOffsetShader { get; set; }
    public bool color { get; private set; } = true;
    /// <summary>
    /// Counts rows and moving targets since the last gate, not the player's points.
    /// </summary>
    public int score { get; set; }
    /// <summary>
    /// How many spawns come before the next gate. The first gate follows 10 of them, later ones 0
    /// to 14.
    /// </summary>
    public int randomScore { get; set; } = 10;
    public int prevColor { get; set; } = 2;
    /// <summary>
    /// The colours of the three lanes, kept from row to row and reshuffled in place.
    /// </summary>
    public int[] array { get; } = [0, 1, 2];
    public bool spawnMoveBall { get; set; }
    public int moveBallColor { get; set; }
    public int lastPlane { get; set; }

    /// <summary>The segments of the path, in the order they were built.</summary>
    public List<CreateMesh> Segments { get; } = [];

    /// <summary>
    /// Set by the first touch and not cleared here, so a later touch during a pause cannot turn
    /// play on.
    /// </summary>
    private bool _started;

    private static GameManager? Manager => GameManager.Instance;

    /// <summary>
    /// The manager's generator is preferred and the shared one is the fallback when there is no
    /// manager.
    /// </summary>
    private static Random Random => Manager?.Random ?? System.Random.Shared;

    private Vector4 CurrentOffset => new(offsetShaderX, offsetShaderY, 0f, 1f);

    protected override void Awake()
    {
        var manager = Manager;
        height = manager?.lenght ?? 25f;
        offsetShaderX = Random.Next(-500, 500);
        offsetShaderY = Random.Next(-500, 0);
        // The previous bend starts equal to the current one, so the first segment has the same
        // bend at both ends.
        oldOffsetShader = CurrentOffset;
        randomScore = 10;
        color = true;
        first = true;
        prevColor = 2;
        // The edge points must be at their final distance before the loop below, since each
        // segment takes its corners from them.
        FitEdgePoints(manager?.width ?? 50f);
        if (manager is not null && manager.playerController is null) manager.playerController = this;
        int planes = manager?.limitPlane ?? 60;
        // No spawn is due yet when these segments are made, as the timer waits before raising its
        // flag, so the start of the path is left empty.
        for (int i = 0; i < planes; i++) CreatePlane()?.SetMeshes(BorderMesh);
    }

    protected override void OnEnable() => GameManager.GameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameManager.GameStateChanged -= OnGameStateChanged;

    private Mesh? BorderMesh => lastPlane >= 0 && lastPlane < borderMeshes.Length ? borderMeshes[lastPlane] : null;

    /// <summary>Moves the edge points to lie <paramref name="width"/> apart about their middle.</summary>
    public void FitEdgePoints(float width)
    {
        if (originalPoint1 is null || originalPoint2 is null) return;
        var d = MathF.Abs(originalPoint1.Position.X - originalPoint2.Position.X);
        // With points 40 apart and a width of 50 the difference is 10, and each point moves 5
        // outwards. The first point has to be the one at the smaller x, or the shifts would go the
        // wrong way.
        var e = MathF.Abs(d - width);
        var shift = new Vector3(e / 2f, 0, 0);
        if (d > width)
        {
            originalPoint1.Position += shift;
            originalPoint2.Position -= shift;
        }
        else
        {
            originalPoint1.Position -= shift;
            originalPoint2.Position += shift;
        }
    }

    /// <summary>
    /// Adds a new segment at the front edge and returns it, or null when the template or an edge
    /// point is not set.
    /// </summary>
    public CreateMesh? CreatePlane()
    {
        if (PlaneTemplate is null || originalPoint1 is null || originalPoint2 is null) return null;
        var p1 = originalPoint1.Position;
        var p2 = originalPoint2.Position;
        // The segment hangs on this object's parent and not on this object, which follows the ball
        // and would drag the path along.
        var go = Instantiate(PlaneTemplate, (p1 + p2) / 2f, Quaternion.Identity, Transform.Parent);
        var segment = go.GetComponent<CreateMesh>() ?? throw new InvalidOperationException(PlaneTemplate.Name + " has no path segment");
        var along = new Vector3(0, 0, height);
        segment.createMesh(p1, p2, p1 + along, p2 + along);
        // Moving both points by one length makes the far edge of this segment the near edge of the
        // next: with a length of 25, one covers z 0 to 25 and the next 25 to 50.
        originalPoint1.Position += along;
        originalPoint2.Position += along;
        FillPlane(segment);
        Segments.Add(segment);
        if (first)
        {
            StartRoutine(SpawnCadence());
            first = false;
        }
        return segment;
    }

    /// <summary>
    /// Moves an existing segment to the front edge in place of building one. Its mesh is kept, as
    /// width and length do not change between segments; the contents, bend, colour and border are
    /// renewed.
    /// </summary>
    public void ReUsePlane(CreateMesh segment)
    {
        if (originalPoint1 is null || originalPoint2 is null) return;
        segment.Transform.Position = (originalPoint1.Position + originalPoint2.Position) / 2f;
        var along = new Vector3(0, 0, height);
        originalPoint1.Position += along;
        originalPoint2.Position += along;
        FillPlane(segment);
        segment.SetMeshes(BorderMesh);
    }

    /// <summary>
    /// Raises the spawn flag after each interval, then holds while play is off. One spawn can
    /// therefore be waiting when play begins.
    /// </summary>
    private IEnumerator SpawnCadence()
    {
        while (true)
        {
            yield return new WaitForSeconds(Manager?.timeCreateBall ?? 0.5f);
            isCreateBall = true;
            while (!isPlay) yield return null;
        }
    }

    /// <summary>
    /// Puts the due spawn on a segment, then gives it its bend and colour. The spawn comes first
    /// because it reads the same pair of bends as the segment, and that pair is advanced at the
    /// end.
    /// </summary>
    public void FillPlane(CreateMesh segment)
    {
        var position = segment.Transform.Position;
        if (isCreateBall)
        {
            // With a limit of 10, counts 0 to 9 give targets and the eleventh spawn is a gate,
            // which resets the count.
            if (score < randomScore)
            {
                if (spawnMoveBall) CreateMoveBall(position, moveBallColor);
                else CreateBall(position);
            }
            else CreateSlope(position);
            isCreateBall = false;
        }
        // The segment bends from the previous offset to the current one; storing the current one
        // afterwards makes the next segment begin where this one ends, so the path shows no step.
        segment.SetCurvedOffset(oldOffsetShader, CurrentOffset);
        if (segment.Render?.MaterialInstance is { } material && Manager is { } manager)
            material.Color = color ? manager.planeFirstColor : manager.planeSecondColor;
        oldOffsetShader = CurrentOffset;
        // Flipping the flag makes neighbouring segments alternate between the two path colours.
        color = !color;
    }

    public void CreateBall(Vector3 position)
    {
        // Each row asks for every colour once. As the shuffle moves each element, no lane asks for
        // the same colour in two rows running.
        Shuffle(array);
        score += 1;
        var spacing = Manager?.spacing ?? 12f;
        float[] lanes = [0f, spacing, -spacing];
        for (int i = 0; i < lanes.Length; i++) ProcessBall(position, lanes[i], ObjectPooling.SharedInstance?.GetPooledObjectById(array[i]), false);
    }

    /// <summary>Reorders in place, drawing each partner below the place it swaps with, so every element moves.</summary>
    public static void Shuffle(int[] a, Random random)
    {
        for (int i = a.Length - 1; i >= 1; i--)
        {
            // The upper bound is exclusive, so j stays below i. From 0, 1, 2 a draw of 0 gives 2,
            // 1, 0, and the last swap then gives 1, 2, 0.
            int j = random.Next(0, i);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }

    public void Shuffle(int[] a) => Shuffle(a, Random);

    /// <summary>
    /// Places a pooled ball on the path and activates it, which also takes it out of the pool's
    /// free ones. A null ball, when the pool has none to give, leaves the lane empty.
    /// </summary>
    public void ProcessBall(Vector3 position, float xRandom, ColoredObject? ball, bool isDouble)
    {
        if (ball is null) return;
        ball.Transform.Position = new Vector3(position.X + xRandom, position.Y + RowHeight, position.Z + RowAhead);
        ball.Transform.Rotation = EulerMath.ToQuaternion(RowTilt);
        ball.GameObject.SetActive(true);
        if (ball is BallController { rb: { } body }) body.IsKinematic = false;
        // The ball gets the same pair of bends as its segment, so it is drawn on the curved
        // surface and not beside it.
        ColoredObject.SetBend(ball.Renderer, oldOffsetShader, CurrentOffset);
        // The trailing marker lies on the same bent path.
        if (ball is BallController { missChekerObject: { } marker }) ColoredObject.SetBend(marker.Renderer, oldOffsetShader, CurrentOffset);
    }

    /// <summary>
    /// Sends one target across the path, or two from opposite sides once the session speed has
    /// reached its limit.
    /// </summary>
    public void CreateMoveBall(Vector3 position, int ballNumber)
    {
        var manager = Manager;
        int a = Random.Next(1, 3);
        var spacing = manager?.spacing ?? 12f;
        var width = manager?.width ?? 50f;
        var side = a == 1 ? spacing : -spacing;
        score += 1;
        int count = manager is not null && Approximately(manager.currentSessionSpeed, manager.limitSpeed) ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            float h = i == 1 ? -1f : 1f;
            // The second request has the same colour as the first, so the first ball must already
            // be active by then, or the pool would hand out the same one twice.
            var ball = ObjectPooling.SharedInstance?.GetPooledObjectById(ballNumber);
            ProcessBall(position + Vector3.UnitZ * MovingBallGap * i, side * h, ball, false);
            if (ball is not BallController target) continue;
            // The sign is opposite to the side the target starts on. With a width of 50 and a
            // spacing of 12, one at +12 gets -16.5, and its partner at -12, 9 further on, gets
            // +16.5.
            target.velocity = a == 1 ? h * -0.33f * width : h * 0.33f * width;
            target.move = true;
        }
    }

    /// <summary>
    /// Compares with a tolerance of a millionth of the larger value, about 0.0002 at 200, and with
    /// a tiny floor so that values near zero can still match.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Places a gate and draws the rules for the stretch after it: its length, and whether it holds
    /// rows or moving targets of one colour. Without a template for the colour it returns null
    /// before the count is reset, so the next spawn tries a gate again.
    /// </summary>
    public ColoringPlaneHolder? CreateSlope(Vector3 position)
    {
        int c = Random.Next(0, 3);
        // Steps to a neighbour when the draw repeats the last gate's colour: 0 becomes 1, 1
        // becomes 2 and 2 becomes 1.
        if (c == prevColor) c = c == 2 ? c - 1 : c + 1;
        if (c >= ChangeTag.Length || ChangeTag[c] is not { } template) return null;
        var go = Instantiate(template, position + new Vector3(0, RowHeight, 0), EulerMath.ToQuaternion(RowTilt), Transform.Parent);
        newScale(go, Manager?.width ?? 50f);
        var gate = go.GetComponent<ColoringPlaneHolder>() ?? throw new InvalidOperationException(template.Name + " has no gate");
        gate.SetColor(LoopvaleColors.Table.GetColorByID(c));
        int r = Random.Next(0, 3);
        // One draw in three randomises the panels, one replaces their colours, and the third
        // leaves them as SetColor made them.
        if (r == 1) gate.SetRandomColors();
        else if (r == 0) gate.ReplaceColors();
        prevColor = c;
        score = 0;
        gate.ChangeShaderOffset(oldOffsetShader, CurrentOffset);
        randomScore = Random.Next(0, 15);
        // One gate in three is followed by moving targets, all of the colour drawn here.
        if (Random.Next(0, 3) == 1)
        {
            spawnMoveBall = true;
            moveBallColor = Random.Next(0, 3);
        }
        else spawnMoveBall = false;
        return gate;
    }

    public static void newScale(GameObject target, float newSize)
    {
        if (target.GetComponent<MeshRenderer>() is not { } renderer) return;
        // Extents are half sizes, hence the doubling. A gate 20 wide that must span 50 has its x
        // scale multiplied by 2.5; a width of zero is left alone, since it cannot be divided by.
        var w = renderer.Bounds.Extents.X * 2f;
        if (w <= 0f) return;
        var scale = target.Transform.LocalScale;
        target.Transform.LocalScale = scale with { X = scale.X * newSize / w };
    }

    public static void ReScale(GameObject target, float witdh, float height)
    {
        if (target.GetComponent<MeshRenderer>() is not { } renderer) return;
        var size = renderer.Bounds.Extents * 2f;
        var scale = target.Transform.LocalScale;
        // Each axis is scaled on its own, and one with no size keeps its scale, which avoids a
        // division by zero.
        if (size.X > 0f) scale.X *= witdh / size.X;
        if (size.Z > 0f) scale.Z *= height / size.Z;
        target.Transform.LocalScale = scale;
    }

    /// <summary>
    /// Leaving the playing state turns play off. Entering it creates the ball the first time; on a
    /// return the ball exists, so isPlay stays off here and has to be set by whoever resumes the
    /// run.
    /// </summary>
    private void OnGameStateChanged(GameState state, GameState old)
    {
        if (state != GameState.Playing)
        {
            isPlay = false;
            return;
        }
        if (playerTemplate is null || PlayerBall is not null) return;
        var go = Instantiate(playerTemplate, Transform.Position, Quaternion.Identity, Transform.Parent);
        PlayerBall = go.GetComponent<PlayerBallController>() ?? throw new InvalidOperationException(playerTemplate.Name + " has no player ball");
        PlayerBall.scoreEffect = scoreEffect;
        isPlay = false;
        StartRoutine(BendDrift());
        // The trail is held back until the first touch, when Update switches it on.
        if (PlayerBall.Trail is not null) PlayerBall.Trail.Emitting = false;
    }

    protected override void Update()
    {
        // The first touch starts the run; a pause resumes only through its countdown.
        if (_started || isPlay || Manager?.GameState != GameState.Playing || PlayerBall is null) return;
        // A held button or finger counts as well as a new one, since the state is polled each
        // frame.
        if (!Input.GetMouseButton(0) && Input.TouchCount == 0) return;
        if (PlayerBall.Trail is not null) PlayerBall.Trail.Emitting = true;
        isPlay = true;
        _started = true;
    }

    /// <summary>Whether the first touch has started the run.</summary>
    public bool HasStarted => _started;

    /// <summary>
    /// Lets the bend wander without end: it picks a goal near the last used offset, moves there
    /// evenly over BendSeconds and picks again.
    /// </summary>
    private IEnumerator BendDrift()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            // The goal lies within 500 of the previous bend and inside -1000 to 1000: from 800 the
            // draw covers 300 to 1300, and anything above 1000 becomes 1000.
            var tx = Math.Clamp(NextFloat(oldOffsetShader.X - 500f, oldOffsetShader.X + 500f), -1000f, 1000f);
            var ty = Math.Clamp(NextFloat(oldOffsetShader.Y - 300f, oldOffsetShader.Y + 300f), -1000f, 1000f);
            // Each leg starts from the offset reached so far, so the bend does not jump when the
            // goal changes.
            float startX = offsetShaderX, startY = offsetShaderY, elapsed = 0f;
            while (elapsed < BendSeconds)
            {
                yield return null;
                elapsed += Runtime.Time.DeltaTime;
                var t = Math.Clamp(elapsed / BendSeconds, 0f, 1f);
                // From 100 towards 500, five seconds into the leg t is 0.25 and the offset is 200.
                offsetShaderX = startX + (tx - startX) * t;
                offsetShaderY = startY + (ty - startY) * t;
            }
        }
    }

    private static float NextFloat(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public FloatingMarker? AddScore(Vector3 position, Transform parent, int score)
    {
        var marker = Mark(addScore, position, parent);
        // The number shown is the parameter, the points just won, and not the row counter of the
        // same name.
        if (marker?.Text is { } text) text.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        return marker;
    }

    public FloatingMarker? AddCoin(Vector3 position, Transform parent) => Mark(addCoin, position, parent);

    public FloatingMarker? AddMiss(Vector3 position, Transform parent) => Mark(addMiss, position, parent);

    /// <summary>
    /// Makes a floating mark, tilted by the camera's pitch to face the view, and starts its fade.
    /// Null comes back when no template is set, so callers must allow for it.
    /// </summary>
    private FloatingMarker? Mark(Template? template, Vector3 position, Transform parent)
    {
        if (template is null) return null;
        var tilt = Camera.Main is { } camera ? camera.Transform.EulerAngles.X : 0f;
        var go = Instantiate(template, position, EulerMath.ToQuaternion(new Vector3(tilt, 0, 0)));
        // The mark is attached after it is placed and keeps its world position, so it appears
        // where asked and then travels with its parent.
        go.Transform.SetParent(parent, true);
        var marker = go.GetComponent<FloatingMarker>() ?? go.AddComponent<FloatingMarker>();
        StartRoutine(Fade(marker));
        return marker;
    }

    /// <summary>
    /// Raises the mark by one unit while it turns transparent, then removes it. Halfway, at 0.75 s,
    /// it is half a unit up with an alpha of 0.5.
    /// </summary>
    private IEnumerator Fade(FloatingMarker marker)
    {
        var from = marker.Transform.LocalPosition;
        float elapsed = 0f;
        marker.Alpha = 1f;
        while (elapsed < MarkerSeconds)
        {
            yield return null;
            // The mark can be destroyed while the routine waits for the next frame, so this is
            // checked before each use.
            if (marker.IsDestroyed) yield break;
            elapsed += Runtime.Time.DeltaTime;
            var t = Math.Min(elapsed / MarkerSeconds, 1f);
            marker.Transform.LocalPosition = from + new Vector3(0, t, 0);
            marker.Alpha = 1f - t;
        }
        if (marker.IsDestroyed) yield break;
        marker.Transform.SetParent(null, true);
        Destroy(marker.GameObject);
    }

    public void Die()
    {
        // The spawn timer and the bend drift are stopped before the listeners run, so they find a
        // path that no longer changes by itself.
        StopAllRoutines();
        s_playerDied.Value?.Invoke();
    }
}
