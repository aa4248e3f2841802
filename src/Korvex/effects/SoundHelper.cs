namespace Korvex;

/// <summary>Sound-system questions of the vehicle package.</summary>
public static class SoundHelper
{
    /// <summary>One listener only: the screen is never split between two drivers.</summary>
    public static bool SoundSupportSplitScreen => false;

    /// <summary>Sources already follow the game clock; nothing to retune when the time scale changes.</summary>
    public static void ChangeSoundTimeScale(float timeScale) { }

    public static void TryAddAudioListiner(SceneObject go)
    {
        if (go.GetComponent<AudioListener>() == null) go.AddComponent<AudioListener>();
    }
}
