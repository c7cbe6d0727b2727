/*
 * Drives the player's ball through a run, from landing to death. The first contact with a path
 * segment fixes the ball's axes, gravity and rolling velocity and opens steering half a second
 * later. From then on each physics step rewrites the body's velocity, reads the swipe and clamps
 * the ball to the corridor, while trigger contacts are sorted into misses, hits, gates and death.
 * Play state comes from the PlayerController found through the GameManager, and that object is
 * moved to the ball every frame. OnEnable must run before the rest, since it fetches the physics
 * world that landing and the corridor depend on.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames.Loopvale.Services;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The ball the player steers: it lands on the path, rolls forward at the run's speed once play runs, moves sideways by
/// the horizontal swipe of each physics step inside the corridor, and meets what stands on the path: a target or marker
/// of its colour, a gate panel, or anything else coloured, which ends the run.
/// </summary>
public sealed class PlayerBallController : ColoredObject, ICollisionHandler, ITriggerHandler
{
    /// <summary>The largest horizontal travel, in pixels, one swipe step counts.</summary>
    public const float MaxSwipe = 150f;

    /// <summary>How much nearer the middle the right bound of the corridor lies than the left one.</summary>
    public const float RightBoundInset = 5f;

    public const float JumpHeight = 15f;

    public Rigidbody? rb { get; set; }
    public TrailRenderer? Trail { get; set; }
    public Transform? body { get; set; }
    public Transform?[] balls { get; set; } = [];
    public ParticleSystem? scoreEffect { get; set; }
    public ParticleSystem? collisionEffect { get; set; }

    public bool move { get; private set; }
    /// <summary>
    /// True until Update has scheduled the start of steering, so the delayed call is made once per
    /// ball.
    /// </summary>
    public bool hasMove { get; private set; } = true;
    public bool start { get; private set; }
    /// <summary>
    /// True until the first landing; later contacts with path segments then change nothing.
    /// </summary>
    public bool first { get; private set; } = true;
    public bool isCollision { get; private set; }
    public bool die { get; private set; }
    public bool isJumping { get; private set; }
    /// <summary>
    /// The two turn flags gate processSwipe: a push towards a bound is refused while the ball rests
    /// on it. ApplyCorridor sets both.
    /// </summary>
    public bool leftTurn { get; private set; } = true;
    public bool rightTurn { get; private set; } = true;
    public Vector2 prevPoint { get; private set; }
    public Vector2 newPoint { get; private set; }
    public Vector2 screenTravel { get; private set; }
    public Vector3 velocity { get; private set; }
    public Vector3 right { get; private set; } = Vector3.UnitX;
    public Vector3 forward { get; private set; } = Vector3.UnitZ;
    public float limitDistance { get; private set; } = 25f;
    /// <summary>
    /// The z of the last target hit, by which the other balls of that row are spared. It starts as
    /// NaN, which differs from every number, so before the first hit no wrong object is spared.
    /// </summary>
    public float coordinatesScore { get; private set; } = float.NaN;
    public AnimationCurve? curve { get; private set; }

    private PhysicsWorld? _world;
    /// <summary>
    /// The world's gravity as it was before the landing, put back in OnDestroy; it holds a
    /// meaningful value once _gravityChanged is true.
    /// </summary>
    private Vector3 _gravityBefore;
    private bool _gravityChanged;

    private static GameManager? Manager => GameManager.Instance;

    private PlayerController? Controller => Manager?.playerController;

    protected override void Awake() => UIManagerOld.OnPause += OnPause;

    protected override void OnEnable()
    {
        // The world is kept so that OnDisable can unsubscribe from the same instance and OnDestroy
        // can restore its gravity.
        _world = PhysicsWorld.For(Runtime);
        _world.BodiesStepping += PhysicsStep;
        _world.BodiesStepped += ApplyCorridor;
    }

    protected override void OnDisable()
    {
        if (_world is null) return;
        _world.BodiesStepping -= PhysicsStep;
        _world.BodiesStepped -= ApplyCorridor;
    }

    protected override void Start()
    {
        // Half the path's width: a width of 50 gives a limit of 25, so x may run from -25 to 20.
        limitDistance = (Manager?.width ?? 50f) * 0.5f;
        // Every run begins with colour 0; gates change it through the same SetColor.
        SetColor(LoopvaleColors.Table.GetColorByID(0));
    }

    protected override void OnDestroy()
    {
        UIManagerOld.OnPause -= OnPause;
        // The world's gravity belongs to every scene: the run's own goes with the ball.
        if (_gravityChanged && _world is not null) _world.Gravity = _gravityBefore;
    }

    /// <summary>
    /// Recolours everything that shows the ball's colour, so a gate needs one call. The base call
    /// comes first, then the texture, both effects and the trail are matched to the new colour.
    /// </summary>
    public override void SetColor((int Id, Color Color) colorData)
    {
        base.SetColor(colorData);
        if (Renderer?.MaterialInstance is { } material)
        {
            // The material is tinted white because the colour is carried by the texture chosen
            // below; an id outside the texture table keeps the previous texture.
            material.Color = Color.White;
            var textures = LoopvaleColors.Table.BallTextures;
            if (colorData.Id >= 0 && colorData.Id < textures.Length) material.MainTexture = textures[colorData.Id];
        }
        if (collisionEffect is not null) collisionEffect.StartColor = colorData.Color;
        // The score effect is given the ball's own material instance, so it shows the ball's
        // current texture.
        if (scoreEffect?.GetComponent<MeshRenderer>() is { } effectRenderer && Renderer is not null) effectRenderer.Material = Renderer.MaterialInstance;
        if (Trail is not null)
        {
            Trail.StartColor = colorData.Color with { A = 0.78f };
            Trail.EndColor = colorData.Color with { A = 0f };
        }
    }

    public void OnPause(bool pause)
    {
        if (Trail is not null) Trail.Emitting = !pause;
    }

    protected override void Update()
    {
        // Keeps the controller's object at the ball, which is what lets other code judge by z what
        // has been passed.
        if (Controller is { } controller) controller.Transform.Position = Transform.Position;
        if (move && hasMove)
        {
            // Cleared before the delayed call is made, or each following frame would schedule
            // another one.
            hasMove = false;
            Invoke("StartSteering", () => start = true, 0.5f);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Acts on the first touch of a path segment alone. Other objects, later segments and a
        // dead ball are ignored.
        if (die || !first || !collision.GameObject.CompareTag(CreateMesh.PlaneTag) || rb is null || _world is null) return;
        isCollision = true;
        // The old gravity is saved before the first change, so the value restored at the end is
        // the world's and not the run's.
        if (!_gravityChanged)
        {
            _gravityBefore = _world.Gravity;
            _gravityChanged = true;
        }
        _world.Gravity = Vector3.Zero;
        rb.Velocity = Vector3.Zero;
        var segment = collision.GameObject.Transform;
        // The rotation must be copied from the segment before right and forward are read, because
        // those axes are taken from the ball's new rotation.
        Transform.Rotation = segment.Rotation;
        move = true;
        // Gravity pulls straight into the segment's surface, so a tilted segment would hold the
        // ball as a level one does.
        _world.Gravity = segment.Up * -100f;
        right = Transform.Right;
        forward = Transform.Forward;
        first = false;
        velocity = forward * (Manager?.currentSessionSpeed ?? 0f);
    }

    /// <summary>
    /// Runs before the bodies are stepped. While play is off the velocity is zeroed in each step,
    /// so the ball does not roll on during a pause or before the first touch.
    /// </summary>
    private void PhysicsStep()
    {
        if (rb is null || IsDestroyed || !IsActiveAndEnabled) return;
        if (Controller is { isPlay: true })
        {
            var speed = Manager?.currentSessionSpeed ?? 0f;
            body?.Rotate(new Vector3(speed * Runtime.Time.FixedDeltaTime * 3f, 0, 0));
            // Rewriting the velocity each step drops the sideways speed left by earlier swipes, so
            // the ball stops drifting once the finger rests.
            if (isCollision) rb.Velocity = velocity;
            if (start) ReadInput();
        }
        else rb.Velocity = Vector3.Zero;
        ApplyCorridor();
    }

    /// <summary>Keeps the ball inside [−<see cref="limitDistance"/>, <see cref="limitDistance"/> − 5] and blocks steering further out.</summary>
    private void ApplyCorridor()
    {
        // Called both before and after the bodies are stepped: the first call sets the position
        // the step starts from, the second corrects what the step moved past a bound.
        if (rb is null || IsDestroyed || !IsActiveAndEnabled) return;
        var p = Transform.Position;
        // With a limit of 25, an x of 22 is clamped to 20: the right bound is met, rightTurn goes
        // false and the body is put back at 20.
        var x = Math.Clamp(p.X, -limitDistance, limitDistance - RightBoundInset);
        if (x <= -limitDistance)
        {
            leftTurn = false;
            rb.Position = p with { X = x };
        }
        else if (x >= limitDistance - RightBoundInset)
        {
            rightTurn = false;
            rb.Position = p with { X = x };
        }
        // A side reopens as soon as the ball is off its bound. On the left bound this line is
        // skipped and the next one frees the right side.
        if (x > -limitDistance) leftTurn = true;
        if (x < limitDistance - RightBoundInset) rightTurn = true;
    }

    private void ReadInput()
    {
        var touches = Input.TouchCount;
        if (touches >= 2)
        {
            // With two or more fingers down both points follow the second touch, so no travel
            // builds up and nothing is pushed.
            prevPoint = newPoint = Input.GetTouch(1).Position;
            return;
        }
        if (touches == 1)
        {
            var touch = Input.GetTouch(0);
            HandleTouch(touch.FingerId, touch.Position, touch.Phase);
            return;
        }
        // The press sets the start point before the held button is handled, so the travel is not
        // measured from where an earlier drag ended.
        if (Input.GetMouseButtonDown(0)) prevPoint = Input.MousePosition;
        if (Input.GetMouseButton(0)) HandleTouch(Input.MousePosition, TouchPhase.Moved);
    }

    /// <summary>The pointer form: began takes the start point, moved steers.</summary>
    public void HandleTouch(Vector2 touchPosition, TouchPhase touchPhase)
    {
        if (touchPhase == TouchPhase.Began) prevPoint = Input.MousePosition;
        else if (touchPhase == TouchPhase.Moved) Travel(Input.MousePosition);
    }

    /// <summary>The touch form: began takes the start point on both ends, moved steers.</summary>
    public void HandleTouch(int touchFingerId, Vector2 touchPosition, TouchPhase touchPhase)
    {
        if (touchPhase == TouchPhase.Began) prevPoint = newPoint = Input.MousePosition;
        else if (touchPhase == TouchPhase.Moved) Travel(Input.MousePosition);
    }

    private void Travel(Vector2 pointer)
    {
        newPoint = pointer;
        // The travel is measured from the point the previous step consumed, so it is the movement
        // since then and not since the finger came down.
        screenTravel = newPoint - prevPoint;
        processSwipe();
    }

    /// <summary>Consumes the travel and pushes sideways by its horizontal part, capped, where the corridor allows.</summary>
    public void processSwipe()
    {
        // Moving the start point up to the current one makes each pixel count once; without it a
        // finger held still would go on pushing.
        prevPoint = newPoint;
        // The cap bounds the push of a sudden jump: at a force of 2000, 40 pixels push with
        // 80,000, while 300 pixels count as 150 and push with 300,000.
        var m = MathF.Min(MathF.Abs(screenTravel.X), MaxSwipe);
        var force = Manager?.swipeForce ?? 2000f;
        // Before the landing isCollision is false and swipes are consumed without effect, since
        // the right axis has not yet been taken from the path.
        if (screenTravel.X > 0 && rightTurn && isCollision) rb?.AddForce(right * m * force);
        if (screenTravel.X < 0 && leftTurn && isCollision) rb?.AddForce(-right * m * force);
    }

    /// <summary>
    /// Sorts a contact by the kind of coloured object met; the order of the cases matters, because
    /// whatever reaches the end is deadly. Objects without a ColoredObject are ignored.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (die || other.GameObject.GetComponent<ColoredObject>() is not { } c) return;
        var position = Transform.Position;
        var controller = Controller;
        // The exact type is compared because targets are ColoredObjects too and must fall through
        // to the cases below. A plain one is a marker: reaching one of the ball's own colour shows
        // a miss, and another colour does nothing.
        if (c.GetType() == typeof(ColoredObject))
        {
            if (c.Id == Id) controller?.AddMiss(position with { Y = position.Y - 0.65f }, Transform);
            return;
        }
        if (c is BallController target && target.Id == Id)
        {
            Hit(target, position, controller);
            return;
        }
        if (c is ColoringPlane panel)
        {
            SetColor(LoopvaleColors.Table.GetColorByID(panel.Id));
            Manager?.IncreaseSpeed();
            MiniGameAudio.Play(GameSounds.clew_jump);
            createCollisionEffect(BodyPosition);
            // A second hop must not begin during the first, as it would take a height in mid-air
            // for its ground level.
            if (!isJumping) StartRoutine(Jump());
            return;
        }
        // Balls of one row are placed at the same z, so after a hit its neighbours with the wrong
        // colour are spared. Anything at another z ends the run.
        if (c.Transform.Position.Z != coordinatesScore) Die();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private Vector3 BodyPosition => body?.Position ?? Transform.Position;

    /// <summary>
    /// Pays for a target of the right colour and returns it to the pool. A moving one gives 3
    /// points and a coin each time; a standing one gives 1 point.
    /// </summary>
    private void Hit(BallController target, Vector3 position, PlayerController? controller)
    {
        createCollisionEffect(BodyPosition);
        var score = ScoreManager.Instance;
        var scoreAt = position with { Y = position.Y - 0.75f };
        var coinAt = position with { Y = position.Y - 0.65f };
        if (target.move)
        {
            score?.AddScore(3);
            controller?.AddScore(scoreAt, Transform, 3);
            controller?.AddCoin(coinAt, Transform);
        }
        else
        {
            score?.AddScore(1);
            controller?.AddScore(scoreAt, Transform, 1);
            // The total is read after the point is added: reaching 6 brings a coin, reaching 7
            // does not.
            if (score is not null && score.Score % 3 == 0) controller?.AddCoin(coinAt, Transform);
        }
        MiniGameAudio.Play(GameSounds.clew_button);
        // The z is noted before the target is reset and freed, because a freed ball can be placed
        // elsewhere.
        coordinatesScore = target.Transform.Position.Z;
        target.ResetToDefault();
        // Deactivating is what marks the ball as free for GetPooledObjectById.
        target.GameObject.SetActive(false);
    }

    private void Die()
    {
        CreateScoreEffect(BodyPosition);
        Camera.Main?.GetComponent<CameraController>()?.Shake();
        // The ball is hidden by scaling it to nothing and stays in the scene, so its effects and
        // the controller's references remain usable.
        Transform.LocalScale = Vector3.Zero;
        CreateScoreEffect(BodyPosition);
        if (rb is not null)
        {
            rb.UseGravity = false;
            rb.Velocity = Vector3.Zero;
        }
        // PhysicsStep copies this field into the body while play is on, so zeroing the body alone
        // would let the ball roll again at the next step.
        velocity = Vector3.Zero;
        Trail?.GameObject.SetActive(false);
        // Set before the controller is told, so contacts that arrive from here on are ignored.
        die = true;
        Controller?.Die();
    }

    /// <summary>
    /// Throws copies of the ball's own mesh and material, sized from its current scale, and
    /// attaches the effect to the ball so that it travels along.
    /// </summary>
    public void createCollisionEffect(Vector3 position)
    {
        if (collisionEffect is null) return;
        collisionEffect.Transform.Position = position;
        collisionEffect.Mesh = body?.GetComponent<MeshFilter>()?.SharedMesh;
        collisionEffect.MeshMaterial = Renderer?.MaterialInstance;
        collisionEffect.StartSize = Transform.LocalScale.X * 2f;
        collisionEffect.Transform.SetParent(Transform, true);
        collisionEffect.Play();
    }

    public void CreateScoreEffect(Vector3 position)
    {
        if (scoreEffect is null) return;
        scoreEffect.Transform.Position = position;
        scoreEffect.Play();
    }

    public void EnableSecondBall()
    {
        // Both halves must exist; with one missing the ball is left as it was.
        if (balls.Length < 2 || balls[0] is not { } one || balls[1] is not { } two) return;
        one.LocalPosition = -Vector3.UnitX * 0.52f;
        two.LocalPosition = Vector3.UnitX * 0.52f;
        one.GameObject.SetActive(true);
        two.GameObject.SetActive(true);
    }

    public void EnableOneBall()
    {
        if (balls.Length < 1 || balls[0] is not { } one) return;
        one.LocalPosition = Vector3.Zero;
        one.GameObject.SetActive(true);
        if (balls.Length > 1) balls[1]?.GameObject.SetActive(false);
    }

    /// <summary>The hop of a gate: up 15 and back over 200 ÷ speed × 0.25 s.</summary>
    public static float JumpSeconds(float speed) => 200f / speed * 0.25f;

    /// <summary>
    /// Lifts the ball over a gate by writing its height each frame. The duration shrinks with
    /// speed: 0.25 s at 200 and 0.5 s at 100, which is 50 units of path at either speed.
    /// </summary>
    private IEnumerator Jump()
    {
        isJumping = true;
        while (Controller is not { isPlay: true }) yield return null;
        var y0 = Transform.Position.Y;
        var duration = JumpSeconds(Manager?.currentSessionSpeed ?? 200f);
        // The keys are in fractions of the hop, so the same curve shape serves any duration:
        // ground, the top halfway, ground again.
        curve = new AnimationCurve(new Keyframe(0f, y0), new Keyframe(0.5f, y0 + JumpHeight), new Keyframe(1f, y0))
        {
            PreWrapMode = WrapMode.Once,
            PostWrapMode = WrapMode.Once,
        };
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Runtime.Time.DeltaTime;
            // The position is read anew each frame and only its height replaced, so rolling and
            // steering go on during the hop.
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, curve.Evaluate(elapsed / duration), p.Z);
            yield return null;
        }
        isJumping = false;
    }
}
