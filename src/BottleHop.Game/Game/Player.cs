using System.Numerics;
using BottleHop.Engine.Audio;
using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;
using Morvane.Common;

/// <summary>
/// The bottle: hops on taps and the Space key while its jump window is open, follows a jump and
/// fall gravity schedule, is capped in forward speed and held at the top of the view. Its life
/// cycle (skin, death, animation, first-jump gem, recorded jumps) is in Player.LifeCycle.cs.
/// </summary>
public sealed partial class Player : Component
{
    private const float MAX_FORWARD_SPEED = 0.88f;
    private const float GROUND_RECHECK_DELAY = 0.2f;
    private const float CEILING_CREEP_DIVISOR = 9f;
    /// <summary>The steepest surface, in degrees, the bottle stands on and hops from (the tilting shelves lean 35); steeper is a side it slides along.</summary>
    public const float GROUND_MAX_SLOPE = Collider2D.SideSlopeDegrees;
    /// <summary>A contact whose normal points back this far is the side of something in the hop's way.</summary>
    private const float SIDE_NORMAL_X = -0.7f;

    [Authored] private AudioSource? jumpSound;
    [Authored] private AudioSource? deathSound;
    public bool shouldAnimate;
    public bool isDead;
    public bool isWinning;
    [Authored] private VirtualCamera? _cinemachineVirtualCamera;
    public float jumpX;
    public float jumpY;
    public float jumpTimeExtension = 0.8f;
    public float jumpCondition;
    public Vector3 groundCheckBoxSize;
    public float maxDistance;
    public LayerMask groundLayerMask;
    public Transform? squareLocation;
    public float gravityScaleDuringJump;
    public float gravityScaleDuringFall;
    public PlayerSkinData? selectedSkin;
    public float gravityLerpTime = 2f;
    public float gravityLerpTimer;
    public bool isGravityScaling;
    public Currency? gem;
    public SceneObject? bottleSkinObject;
    private Vector3 _lastPos;
    private Vector3 _delta;
    private bool _shouldCheckGrounded = true;
    private Camera? _mainCamera;
    private Rigidbody2D? _rigidbody2D;
    private bool _gemRewardedOnFirstJump;
    private SpriteRenderer? _targetSprite;
    private Sprite? _initialSprite;
    private bool _colliding;
    public bool editorForceSameScene;
    private float timeOfCreation;
    public List<float> jumpTimes = [];
    public string jsonString = "";
    public float[] timesArray = [];
    private bool _isAutoPlaying;
    private float _autoplayElapsedTime;
    private int _jumpIndex;
    private bool _isJumping;
    private bool _isFalling;
    // The hop's sideways push waits while a side stops it, and is given back once the bottle has risen past that side.
    private bool _pushHeld;
    private readonly List<ContactPoint2D> _contacts = [];

    protected override void Update()
    {
        HandleInput();
        HandleDeath();
        HandleScreenEdgeMovement();
        HandleAutoplay();
    }

    protected override void FixedUpdate()
    {
        var touches = _rigidbody2D is { } touched ? ReadContacts(touched) : default;
        HandleGrounded(touches.Standing);
        if (_rigidbody2D is not { } body) return;
        // A winning bottle stays at the goal: it comes down where it is rather than sliding on past it.
        if (isWinning) body.velocity = new Vector2(0, body.velocity.Y);
        else KeepSidewaysPush(body, touches);
        if (body.velocity.X > MAX_FORWARD_SPEED) body.velocity = new Vector2(MAX_FORWARD_SPEED, body.velocity.Y);

        if (_isJumping)
        {
            if (body.velocity.Y > 0)
            {
                body.gravityScale = gravityScaleDuringJump;
            }
            else
            {
                _isJumping = false;
                _isFalling = true;
                body.gravityScale = gravityScaleDuringFall;
                isGravityScaling = true;
                gravityLerpTimer = 0;
            }
        }

        if (isGravityScaling)
        {
            gravityLerpTimer += Time.FixedDeltaTime;
            var t = Math.Clamp(gravityLerpTimer / gravityLerpTime, 0f, 1f);
            var scale = body.gravityScale;
            var next = scale + (1f - scale) * t;
            // Close enough is made exact, so a finished return leaves gravity at precisely 1.
            if (Math.Abs(next - 1f) <= 1e-6f)
            {
                next = 1f;
                isGravityScaling = false;
            }
            body.gravityScale = next;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        _colliding = true;
        ShowSprite(_initialSprite);
        if (_isFalling && _rigidbody2D is not null) _rigidbody2D.gravityScale = 1f;
    }

    protected override void OnCollisionExit2D(Collision2D collision) => _colliding = false;

    private void HandleInput()
    {
        // At the goal the bottle has done its part: no tap may carry it past the flag before the win shows.
        if (isWinning) return;
        var input = Runtime.Input;
        // Keys reach the bottle wherever the pointer rests; a tap only where no UI takes it.
        if (input.Keyboard != InputLayer.Level) return;
        var jumpRequest = input.LevelTapped || input.KeyPressed(KeyCode.Space) || input.ButtonPressed(GamepadButton.South);
        if (jumpCondition > 0 && jumpRequest) Jump();
        if (input.KeyPressed(KeyCode.R) || input.ButtonPressed(GamepadButton.North)) LevelManager.Instance.RestartLevel(editorForceSameScene);
        // Playback from the middle of a level would meet its moving props at other moments than it was recorded with.
        if (input.KeyPressed(KeyCode.A)) LevelManager.Instance.RestartWithRecording();
    }

    private void Jump()
    {
        RewardGemOnFirstJump();
        StartRoutine(CO_ResetJumpCheck());
        _isJumping = true;
        if (_rigidbody2D is not { } body) return;
        body.velocity = Vector2.Zero;
        body.gravityScale = gravityScaleDuringJump;

        // The vertical speed that lifts the bottle jumpY units under its scaled gravity.
        var g = Runtime.Physics.Gravity.Y;
        var lift = body.mass * MathF.Sqrt(-2f * jumpY * g * body.gravityScale);
        // Pushed into a side, the push would only press the bottle against it (and its friction would eat the lift).
        _pushHeld = ReadContacts(body).Blocked;
        body.AddForce(new Vector2(_pushHeld ? 0 : jumpX, lift), ForceMode2D.Impulse);

        if (!shouldAnimate) return;
        _colliding = false;
        StartRoutine(CO_FrameAnimation());
        HandleJumpTimeStamps();
        jumpSound?.Play();
    }

    /// <summary>
    /// A hop that meets a side (a higher shelf, a prop) keeps its sideways push for when the bottle
    /// has risen past it, so a hop against a ledge it can clear carries it over rather than straight
    /// up and back. Landing again ends the hop and its push.
    /// </summary>
    private void KeepSidewaysPush(Rigidbody2D body, (bool Blocked, bool Standing) touches)
    {
        if (!_isJumping && !_pushHeld) return;
        if (touches.Blocked)
        {
            _pushHeld = true;
            return;
        }
        if (touches.Standing)
        {
            // Still at the take-off while rising; down again otherwise.
            if (!_isJumping) _pushHeld = false;
            return;
        }
        if (!_pushHeld) return;
        body.velocity = new Vector2(MathF.Max(body.velocity.X, jumpX / body.mass), body.velocity.Y);
        _pushHeld = false;
    }

    /// <summary>
    /// What the bottle touches as the last step left it: a side in the way of its hop, and ground
    /// (a collider on the ground layers) it stands on.
    /// </summary>
    private (bool Blocked, bool Standing) ReadContacts(Rigidbody2D body)
    {
        body.GetContacts(_contacts);
        var floor = MathF.Cos(GROUND_MAX_SLOPE * MathF.PI / 180f);
        var blocked = false;
        var standing = false;
        foreach (var contact in _contacts)
        {
            blocked |= contact.Normal.X <= SIDE_NORMAL_X;
            standing |= contact.Normal.Y >= floor && contact.OtherCollider is { } other && groundLayerMask.Contains(other.SceneObject.Layer);
        }
        return (blocked, standing);
    }

    private IEnumerator<Wait> CO_ResetJumpCheck()
    {
        jumpCondition = 0;
        _shouldCheckGrounded = false;
        yield return Wait.RealSeconds(GROUND_RECHECK_DELAY);
        _shouldCheckGrounded = true;
    }

    /// <summary>Opens the jump window over ground under the foot, and wherever the bottle stands on ground (<paramref name="standing"/>).</summary>
    private void HandleGrounded(bool standing)
    {
        // The cast misses what the bottle rests on by its rounded corner alone; its contacts do not.
        var grounded = standing;
        if (squareLocation is not null && !grounded)
        {
            var origin = new Vector2(squareLocation.Position.X, squareLocation.Position.Y);
            var size = new Vector2(groundCheckBoxSize.X, groundCheckBoxSize.Y);
            // Only what lies under the foot is ground: the side of a shelf the bottle is beside is not.
            grounded = Runtime.Physics.BoxCast(origin, size, 0f, new Vector2(0, -1), maxDistance, groundLayerMask, GROUND_MAX_SLOPE).Collider is not null;
        }
        if (grounded && _shouldCheckGrounded) jumpCondition = jumpTimeExtension;
        if (jumpCondition > 0) jumpCondition -= Time.FixedDeltaTime;
    }

    /// <summary>The ceiling: a bottle at or above the top of the view stays on the edge and creeps sideways.</summary>
    private void HandleScreenEdgeMovement()
    {
        if (_mainCamera is null) return;
        var position = Transform.Position;
        var viewport = _mainCamera.WorldToViewportPoint(position);
        var height = Math.Clamp(viewport.Y, 0f, 1f);
        var edge = _mainCamera.ViewportToWorldPoint(new Vector3(viewport.X, height, viewport.Z));
        if (height == 1f)
        {
            Transform.Position = new Vector3(edge.X + _delta.X / CEILING_CREEP_DIVISOR, edge.Y, position.Z);
        }
        else
        {
            _delta = position - _lastPos;
        }
        _lastPos = Transform.Position;
    }
}
