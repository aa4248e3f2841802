namespace Korvex;

/// <summary>A menu entry: the button and the scene it loads.</summary>
[System.Serializable]
public record ButtonScene
{
    public Button? Btn;
    public SceneField Scene;
}
