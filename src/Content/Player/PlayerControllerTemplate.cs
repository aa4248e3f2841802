using Korvex;

namespace Content;

/// <summary>
/// The player controllers: the driver input, the chase camera and the driving HUD, bound in that
/// order. The phone's one adds the touch driving interface, which talks to the same input.
/// </summary>
internal static class PlayerControllerTemplate
{
    public const string Name = "PlayerController";
    public const string MobileName = "PlayerControllerMobile";

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(Name, () => Build(mobile: false));
        engine.Resources.RegisterTemplate(MobileName, () => Build(mobile: true));
    }

    public static SceneObject Build() => Build(mobile: false);

    public static SceneObject Build(bool mobile)
    {
        var root = new SceneObject("PlayerController");
        var player = root.AddComponent<PlayerController>();
        player.NeedAddAudiolistinerToCar = true;

        var input = new SceneObject("Input", root.Transform).AddComponent<CarControllerInput>();
        var rig = CameraRigTemplate.Build(root.Transform);
        rig.UserControl = input;
        var hud = HudTemplate.Build(root.Transform, mobile);

        player.InitializeObjects.Add(input);
        player.InitializeObjects.Add(rig);
        player.InitializeObjects.Add(hud);
        if (mobile) MobileControlsTemplate.Build(root.Transform, input);
        return root;
    }
}
