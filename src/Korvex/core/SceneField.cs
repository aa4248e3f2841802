namespace Korvex;

/// <summary>A scene by name; the asset reference is only an authoring aid.</summary>
[System.Serializable]
public struct SceneField
{
    public object? SceneAsset;
    public string SceneName;

    public SceneField(string sceneName) { SceneAsset = null; SceneName = sceneName; }

    public static implicit operator string(SceneField f) => f.SceneName;
}
