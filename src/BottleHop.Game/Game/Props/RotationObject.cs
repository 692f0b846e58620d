using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>
/// A bar or fan that starts turning at <see cref="speed"/> degrees per second when the bottle
/// touches it (or, with <see cref="activateByDistance"/>, comes within <see cref="wakeUpDistance"/>).
/// It turns its transform each frame, or with <see cref="rotateOnFixedUpdate"/> its body in each
/// physics step; only then does a finite <see cref="amountToRotate"/> end the rotation for good.
/// </summary>
public sealed class RotationObject : Component, IContentChecked
{
    private const float ENDLESS = -1f;

    public bool isActive;
    [AuthoredRange(-1080, 1080)]
    public float speed = 1f;
    public Rigidbody2D? m_Rigidbody;
    public bool rotateOnFixedUpdate;
    [AuthoredRange(ENDLESS, 36000)]
    public float amountToRotate = ENDLESS;
    public bool endedRotation;
    public bool activateByDistance;
    [AuthoredRange(0, 1000)]
    public float wakeUpDistance;
    private Player? _player;
    public ActionList onStart = new();
    public ActionList onEnd = new();

    protected override void Awake()
    {
        _player = Runtime.Scenes.FindFirst<Player>();
        m_Rigidbody ??= GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (isActive && !rotateOnFixedUpdate) Transform.LocalRotation += speed * Time.DeltaTime;
        if (activateByDistance && _player.Exists() && !endedRotation
            && PropDistance.Between(Transform, _player!.Transform) <= wakeUpDistance)
            isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (!isActive || !rotateOnFixedUpdate || m_Rigidbody is null) return;
        var d = speed * Time.FixedDeltaTime;
        m_Rigidbody.MoveRotation(m_Rigidbody.rotation + d);
        if (amountToRotate == ENDLESS) return;
        if (amountToRotate > 0) amountToRotate -= Math.Abs(d);
        if (amountToRotate > 0) return;
        endedRotation = true;
        isActive = false;
        onEnd.Invoke();
    }

    public (string Field, string Problem)? CheckContent() =>
        rotateOnFixedUpdate && m_Rigidbody is null && GetComponent<Rigidbody2D>() is null
            ? (nameof(m_Rigidbody), "turning in physics steps turns a body: set one, or give the object a Rigidbody2D")
            : null;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (activateByDistance || isActive || endedRotation) return;
        if (collision.SceneObject.GetComponent<Player>() is null) return;
        onStart.Invoke();
        isActive = true;
    }
}
