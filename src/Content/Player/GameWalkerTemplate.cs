using Korvex;

namespace Content;

/// <summary>
/// The walker of the game scenes: the same figure and mover as the character, but it gets into
/// vehicles only through the pickups' drive buttons (F presses them), and it brings its own
/// third-person camera, which frames it left of centre and keeps out of walls.
/// </summary>
public static class GameWalkerTemplate
{
    public const string Name = "GameWalker";

    internal static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static SceneObject Build()
    {
        var root = CharacterTemplate.Build();
        root.Name = "Player";
        var input = root.GetComponentInChildren<CharacterInput>(includeInactive: true)!;
        // The drive key belongs to the pickups here (see DriveKeys), not to the package's get-in ray.
        input.EnterExitKeyboardKey = Key.None;
        input.EnterExitGamepadKey = Key.None;
        var walker = root.GetComponent<SimpleCharacterController>()!;
        var cameraObject = new SceneObject("WalkerCamera", root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62;
        camera.Near = 0.1f;
        camera.Far = CityWorld.DrawDistance;
        var follow = cameraObject.AddComponent<WalkerCamera>();
        follow.Walker = walker;
        walker.Camera = camera;
        return root;
    }
}
