namespace Platform;

/// <summary>The running engine's scenes.</summary>
public static class SceneManager
{
    private static SceneLoader S => Engine.Require.Scenes;
    public static Scene? ActiveScene => S.Active;
    public static int SceneCountInBuild => S.SceneCount;
    public static void LoadScene(string name) => S.Load(name);
    public static void LoadScene(int buildIndex) => S.Load(buildIndex);
    /// <summary>True when a scene of that name is in the build list.</summary>
    public static bool SceneExists(string name) => S.Exists(name);
    public static SceneLoadOperation? LoadSceneInBackground(string name) => S.LoadInBackground(name);
    /// <summary>Reloads the active scene by its build index.</summary>
    public static void ReloadActiveScene() { if (S.Active is { } a) S.Load(a.BuildIndex); }
}
