namespace Content;

/// <summary>
/// Stands in for a level's missions until they arrive: shows the level's task when the level
/// starts, and when the player reaches it the level-complete panel appears.
/// </summary>
internal sealed class LevelMarker : Component
{
    public Text? TaskText;
    public string Task = "";
    public Transform? Beacon;

    private bool _reached;
    private float _t;

    public bool Reached => _reached;

    protected override void OnEnable()
    {
        if (TaskText == null || _reached) return;
        TaskText.Value = Task;
        TaskText.Transform.Parent?.SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (Beacon != null)
        {
            Beacon.LocalPosition = new Vector3(0, 2.6f + MathF.Sin(_t * 2f) * 0.25f, 0);
            Beacon.LocalRotation = Mathx.Euler(0, _t * 90f, 0);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_reached || !IsPlayer(other)) return;
        _reached = true;
        // The task is done: its banner goes.
        TaskText?.Transform.Parent?.SceneObject.SetActive(false);
        var game = GameController.instance;
        if (game != null && game.Completepanal != null) game.Completepanal.SetActive(true);
    }

    private static bool IsPlayer(Collider other)
    {
        for (var t = other.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag("Player")) return true;
        return false;
    }
}
