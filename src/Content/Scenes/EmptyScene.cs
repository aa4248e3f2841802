namespace Content;

/// <summary>A scene with nothing but a marker object, for smoke runs.</summary>
internal static class EmptyScene
{
    public const string Name = "Empty";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, scene =>
    {
        var world = new SceneObject("World");
    });
}
