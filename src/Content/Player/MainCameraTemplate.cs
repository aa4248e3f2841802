namespace Content;

/// <summary>The player's render camera, made when a scene has none for the rig or the walker.</summary>
internal static class MainCameraTemplate
{
    public const string Name = "MainCamera";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var o = new SceneObject("Main Camera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Near = 0.1f;
        camera.Far = 1500;
        return o;
    }
}
