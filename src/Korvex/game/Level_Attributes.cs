/// <summary>One mission level: the scene object holding its content, hidden until the level is chosen.</summary>
[Serializable]
public class Level_Attributes
{
    public SceneObject? LevelObject;
}
