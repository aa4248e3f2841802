/*
 * Escape, S and Q are read each frame, with the panel's visibility serving as the pause state
 * itself.
 */
namespace Content;

/// <summary>Escape pauses the free drive behind a panel; Escape again resumes, Q quits the game.</summary>
internal sealed class FreeDrivePause : Component
{
    public SceneObject? Panel;
    public Korvex.SettingsScreen? Settings;
    private float _before = 1;

    public bool Paused => Panel.IsAlive() && Panel.ActiveSelf;

    protected override void OnUpdate()
    {
        // An open settings screen ends the update here, so its Escape does not also resume the
        // drive.
        if (Settings != null && Settings.HoldsKeys) return; // it takes Escape itself
        if (Paused && Input.GetKeyDown(Key.S) && Settings != null) { Settings.Open(); return; }
        if (Input.GetKeyDown(Key.Escape))
        {
            if (Paused) Resume();
            else Pause();
        }
        else if (Paused && Input.GetKeyDown(Key.Q)) PlatformServices.Quit();
    }

    public void Pause()
    {
        // A scale of 0.5 comes back as 0.5 on resuming; zero is stored as 1, so Resume cannot
        // leave time stopped.
        _before = Time.TimeScale > 0 ? Time.TimeScale : 1;
        Time.TimeScale = 0;
        if (Panel.IsAlive()) Panel.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = _before;
        if (Panel.IsAlive()) Panel.SetActive(false);
    }
}
