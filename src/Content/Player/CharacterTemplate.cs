using Korvex;

namespace Content;

/// <summary>
/// The player on foot: a walker on a capsule mover with an over-the-shoulder camera. The camera
/// sits low and looks slightly down so that, a metre from a car's side and facing it, the 2 m
/// get-in ray meets the cabin.
/// </summary>
public static class CharacterTemplate
{
    public const string Name = "Character";
    public const float Height = 1.8f;
    public const float Radius = 0.35f;

    public static readonly Vector3 CameraOffset = new(0.55f, 1.85f - Height * 0.5f, -0.5f);
    public const float CameraPitch = 16;

    internal static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        // The root is the capsule's centre, so getting out beside a car lands the feet on the ground.
        var root = new SceneObject("Character") { Tag = "Player", Layer = Physics.IgnoreRaycastLayer };
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = Radius;
        mover.Height = Height;

        // The AI drivers' feelers see the walker like a car, so traffic stops for it.
        var seen = root.AddComponent<AIDetectable>();
        seen.Center = Vector3.Zero;
        seen.Size = new Vector3(0.8f, Height, 0.8f);

        var figure = WalkerFigure.Build(root.Transform);
        figure.Transform.LocalPosition = new Vector3(0, -Height * 0.5f, 0);

        var cameraParent = new SceneObject("CameraParent", root.Transform);
        cameraParent.Transform.SetLocalPositionAndRotation(CameraOffset, Mathx.Euler(CameraPitch, 0, 0));
        var look = new SceneObject("CameraPitch", cameraParent.Transform);

        var input = new SceneObject("CharacterInput", root.Transform).AddComponent<CharacterInput>();
        OnFootControlsTemplate.Build(input.Transform, input);

        var walker = root.AddComponent<SimpleCharacterController>();
        walker.Input = input;
        walker.CameraParent = look.Transform;
        walker.MaxSpeed = 4.5f;
        return root;
    }
}
