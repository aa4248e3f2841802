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
        camera.Near = 0.2f;
        camera.Far = CityWorld.DrawDistance;
        var follow = cameraObject.AddComponent<WalkerCamera>();
        follow.Walker = walker;
        walker.Camera = camera;
        AddSeatedPose(root);
        var shadow = ContactShadow.Under(root.Transform, new Vector2(0.6f, 0.6f), root.Transform);
        shadow.MaxHeight = 2;
        return root;
    }

    /// <summary>Sitting: the figure drops to seat height with its legs out in front; standing puts it back.</summary>
    private static void AddSeatedPose(SceneObject root)
    {
        var figure = root.Transform.Find("Figure")!.SceneObject;
        var stand = new Vector3(0, -CharacterTemplate.Height * 0.5f, 0);
        var seated = stand + new Vector3(0, -0.42f, 0.12f);
        var pose = figure.AddComponent<AnimationController>();
        pose.Parameters.Add(new KeyValuePair<string, bool>("Sit", false));
        var sit = new AnimationClip("Sit", 0.4f, false,
            new AnimationTrack("", AnimatedProperty.LocalPosition, new AnimationKey(0, stand), new AnimationKey(0.4f, seated)),
            new AnimationTrack("LegL", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero), new AnimationKey(0.4f, new Vector3(-85, 0, 0))),
            new AnimationTrack("LegR", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero), new AnimationKey(0.4f, new Vector3(-85, 0, 0))));
        // Standing is a held pose (a scene starts in it), so getting up is immediate.
        var up = new AnimationClip("Stand", 0, false,
            new AnimationTrack("", AnimatedProperty.LocalPosition, new AnimationKey(0, stand)),
            new AnimationTrack("LegL", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero)),
            new AnimationTrack("LegR", AnimatedProperty.LocalEulerAngles, new AnimationKey(0, Vector3.Zero)));
        pose.States.Add(new AnimationState("Sit", sit, ("Sit", true)));
        pose.States.Add(new AnimationState("Stand", up, ("Sit", false)));
        figure.GetComponent<WalkCycle>()!.Pose = pose;
        var animator = root.AddComponent<PlayerAnimator>();
        animator.player = figure;
        animator.playerbody = root.Transform;
    }
}
