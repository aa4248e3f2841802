namespace Korvex;

/// <summary>
/// While a replay plays in the window: V switches between the game's own cameras (whose chase views
/// the recorded C presses still change) and a free camera orbiting the player's car, turned with the
/// viewer's arrow keys and drawn in and out with PageUp/PageDown. The viewer's keys are read apart
/// from the replayed ones, so watching never changes the drive.
/// </summary>
public sealed class ReplayCamera : Component
{
    public Text? Hint;
    public float Distance = 14;
    public float Yaw;
    public float Pitch = 22;
    private bool _free;
    private Transform? _held;
    private Vector3 _heldLocalPosition;
    private Quaternion _heldLocalRotation;

    public bool Free => _free;

    protected override void OnAfterUpdate()
    {
        var replay = ReplayPlayer.Current;
        if (replay == null) return;
        if (replay.ViewerKeyDown(Key.V)) Switch(!_free);
        if (Hint.IsAlive()) Hint!.Value = replay.Finished ? "REPLAY ENDED" : _free ? "REPLAY   V game camera   arrows orbit   PgUp/PgDn zoom" : "REPLAY   V free camera";
        if (!_free) return;
        var cam = Camera.Drawing;
        var focus = Focus();
        if (!cam.IsAlive() || focus == null) return;
        if (_held != cam!.Transform) { Restore(); Hold(cam.Transform); }
        float dt = Time.UnscaledDeltaTime;
        if (replay.ViewerKey(Key.LeftArrow)) Yaw -= 90 * dt;
        if (replay.ViewerKey(Key.RightArrow)) Yaw += 90 * dt;
        if (replay.ViewerKey(Key.UpArrow)) Pitch = Math.Clamp(Pitch + 45 * dt, 5, 80);
        if (replay.ViewerKey(Key.DownArrow)) Pitch = Math.Clamp(Pitch - 45 * dt, 5, 80);
        if (replay.ViewerKey(Key.PageUp)) Distance = Math.Clamp(Distance - 10 * dt, 4, 60);
        if (replay.ViewerKey(Key.PageDown)) Distance = Math.Clamp(Distance + 10 * dt, 4, 60);
        var rotation = Mathx.Euler(Pitch, Yaw, 0);
        var at = focus.Position + new Vector3(0, 1, 0);
        cam.Transform.SetPositionAndRotation(at - Vector3.Transform(Vector3.UnitZ, rotation) * Distance, rotation);
    }

    private void Switch(bool free)
    {
        _free = free;
        if (!free) Restore();
    }

    private static Transform? Focus()
    {
        var player = PlayerController.Instance;
        if (player != null && player.Vehicle.IsAlive()) return player.Vehicle!.Transform;
        var walker = SceneObject.FindWithTag("Player");
        return walker?.Transform;
    }

    private void Hold(Transform t)
    {
        _held = t;
        _heldLocalPosition = t.LocalPosition;
        _heldLocalRotation = t.LocalRotation;
    }

    /// <summary>Gives the game's camera back its own place under its rig.</summary>
    private void Restore()
    {
        if (_held == null || !_held.SceneObject.IsAlive()) { _held = null; return; }
        _held.LocalPosition = _heldLocalPosition;
        _held.LocalRotation = _heldLocalRotation;
        _held = null;
    }
}
