/// <summary>
/// A bench the walker can sit on: inside its volume a hint shows, and the sit key seats the walker
/// on the seat marker (the walker's <see cref="PlayerAnimator"/> does the pose); the key again stands up.
/// </summary>
public sealed class SeatSpot : Component
{
    public Key SitKey = Key.G;
    public SceneObject? Hint;
    public PlayerAnimator? Walker;
    public Transform? Seat;
    private bool _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || other.GetComponent<CharacterMover>() == null) return;
        _inside = true;
        if (Hint.IsAlive()) Hint.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || other.GetComponent<CharacterMover>() == null) return;
        _inside = false;
        if (Hint.IsAlive()) Hint.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_inside && Walker.IsAlive() && Input.GetKeyDown(SitKey)) Sit();
    }

    public void Sit()
    {
        if (!Walker.IsAlive()) return;
        var body = Walker.playerbody;
        bool sitting = Walker.player.IsAlive() && Walker.player.GetComponent<AnimationController>() is { } a && a.GetBool(PlayerAnimator.SitParameter);
        if (!sitting && Seat != null)
        {
            Walker.Sitpoint = Seat;
            body?.SetPositionAndRotation(Seat.Position + Vector3.UnitY * 0.5f, Seat.Rotation);
        }
        Walker.sit();
    }
}
