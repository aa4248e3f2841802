namespace Korvex;

/// <summary>
/// While a replay plays in the window: V switches between the game's own cameras (whose chase views
/// the recorded C presses still change) and a free camera orbiting the player's car, turned with the
/// viewer's arrow keys and drawn in and out with PageUp/PageDown. The viewer's keys are read apart
/// from the replayed ones, so watching never changes the drive; and the free view moves the drawing
/// camera only for the picture (<see cref="ReplayCameraPose"/>), so the game never sees it there.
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

    /// <summary>In the free view (V switches).</summary>
    public bool Free { get => _free; set => _free = value; }

    protected override void OnCreate()
    {
        var engine = Engine.Require;
        (engine.GetSystem<ReplayCameraPose>() ?? engine.AddSystem(new ReplayCameraPose())).Camera = this;
    }

    protected override void OnAfterUpdate()
    {
        var replay = ReplayPlayer.Current;
        if (replay == null) return;
        if (replay.ViewerKeyDown(Key.V)) _free = !_free;
        if (Hint.IsAlive())
            Hint!.Value = replay.CatchingUp ? $"REPLAY   catching up to the last minutes  {100 * replay.Frame / Math.Max(1, replay.Replay.Mark)} %"
                : replay.Finished ? "REPLAY ENDED"
                : _free ? "REPLAY   V game camera   arrows orbit   PgUp/PgDn zoom" : "REPLAY   V free camera";
        if (!_free) return;
        float dt = Time.UnscaledDeltaTime;
        if (replay.ViewerKey(Key.LeftArrow)) Yaw -= 90 * dt;
        if (replay.ViewerKey(Key.RightArrow)) Yaw += 90 * dt;
        if (replay.ViewerKey(Key.UpArrow)) Pitch = Math.Clamp(Pitch + 45 * dt, 5, 80);
        if (replay.ViewerKey(Key.DownArrow)) Pitch = Math.Clamp(Pitch - 45 * dt, 5, 80);
        if (replay.ViewerKey(Key.PageUp)) Distance = Math.Clamp(Distance - 10 * dt, 4, 60);
        if (replay.ViewerKey(Key.PageDown)) Distance = Math.Clamp(Distance + 10 * dt, 4, 60);
    }

    /// <summary>After every camera has followed its target: the drawing camera to the orbit for this frame's picture.</summary>
    internal void PlaceForDrawing()
    {
        if (!_free || !IsActiveAndEnabled || ReplayPlayer.Current == null) return;
        var cam = Camera.Drawing;
        var focus = Focus();
        if (!cam.IsAlive() || focus == null) return;
        _held = cam!.Transform;
        _heldLocalPosition = _held.LocalPosition;
        _heldLocalRotation = _held.LocalRotation;
        var rotation = Mathx.Euler(Pitch, Yaw, 0);
        var at = focus.Position + new Vector3(0, 1, 0);
        _held.SetPositionAndRotation(at - Vector3.Transform(Vector3.UnitZ, rotation) * Distance, rotation);
    }

    /// <summary>Before the next frame runs: the game's camera back in its own place under its rig.</summary>
    internal void Restore()
    {
        if (_held == null) return;
        if (_held.SceneObject.IsAlive())
        {
            _held.LocalPosition = _heldLocalPosition;
            _held.LocalRotation = _heldLocalRotation;
        }
        _held = null;
    }

    private static Transform? Focus()
    {
        var player = PlayerController.Instance;
        if (player != null && player.Vehicle.IsAlive()) return player.Vehicle!.Transform;
        var walker = SceneObject.FindWithTag("Player");
        return walker?.Transform;
    }
}
