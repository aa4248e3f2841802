using Korvex;

namespace Content;

/// <summary>
/// The desktop player: the driver input and the chase camera, bound together in that order.
/// The driving HUD joins the list after the camera once it exists.
/// </summary>
internal static class PlayerControllerTemplate
{
    public const string Name = "PlayerController";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("PlayerController");
        var player = root.AddComponent<PlayerController>();
        player.NeedAddAudiolistinerToCar = true;

        var input = new SceneObject("Input", root.Transform).AddComponent<CarControllerInput>();
        var rig = CameraRigTemplate.Build(root.Transform);
        rig.UserControl = input;

        player.InitializeObjects.Add(input);
        player.InitializeObjects.Add(rig);
        return root;
    }
}
