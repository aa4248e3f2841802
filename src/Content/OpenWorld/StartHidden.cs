namespace Content;

/// <summary>
/// Hides its objects on the scene's first frame. The vehicles the tour hands out later are built and
/// settled like every other (their bodies and wheels made at load), then wait hidden for their point.
/// </summary>
internal sealed class StartHidden : Component
{
    public readonly List<SceneObject> Objects = new();

    protected override void OnStart()
    {
        foreach (var o in Objects) if (o) o.SetActive(false);
    }
}
