namespace Content;

/// <summary>Escape pauses the free drive behind a panel; Escape again resumes, Q quits the game.</summary>
internal sealed class FreeDrivePause : Component
{
    public SceneObject? Panel;
    private float _before = 1;

    public bool Paused => Panel && Panel!.ActiveSelf;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (Paused) Resume();
            else Pause();
        }
        else if (Paused && Input.GetKeyDown(Key.Q)) PlatformServices.Quit();
    }

    public void Pause()
    {
        _before = Time.TimeScale > 0 ? Time.TimeScale : 1;
        Time.TimeScale = 0;
        if (Panel) Panel!.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = _before;
        if (Panel) Panel!.SetActive(false);
    }
}
