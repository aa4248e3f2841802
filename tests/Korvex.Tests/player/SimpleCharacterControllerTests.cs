/*
 * Puts a walking character near a parked car and plays keys to check walking, getting in and out,
 * the pointer lock and which parent the camera hangs on. Lot builds ground, car, camera and
 * character and runs ten frames, so a test starts with a character already on its feet; the caller
 * disposes the engine. The side distances follow from the fixture car's half width of 0.9 plus the
 * character's radius.
 */
using static Korvex.Tests.player.PlayerFixtures;

namespace Korvex.Tests.player;

[Collection("Engine")]
public class SimpleCharacterControllerTests
{
    private const float Frame = 1 / 60f;

    private static (Engine e, SceneObject character, CarController car) Lot(float gapToCarSide)
    {
        var e = TestEngine.Create();
        CarController? car = null;
        SceneObject? character = null;
        e.Scenes.Register("Lot", _ =>
        {
            var ground = new SceneObject("Ground");
            // The box is 1 thick and centred at -0.5, so its top surface is at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            car = Car("Car", Vector3.Zero);
            new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // facing the car's right side (−x), the given gap between body and car
            float x = 0.9f + gapToCarSide + Content.CharacterTemplate.Radius;
            // The origin is at half height, and the extra 0.02 starts the character just above the
            // ground instead of inside it. A yaw of -90 makes it look along -x, towards the car.
            character = e.Resources.Template(Content.CharacterTemplate.Name)!
                .Instantiate(new Vector3(x, Content.CharacterTemplate.Height * 0.5f + 0.02f, -0.3f), Mathx.Euler(0, -90, 0));
        });
        e.Scenes.LoadNow("Lot");
        e.RunFrames(10, Frame);
        return (e, character!, car!);
    }

    private static void Press(Engine e, Key key)
    {
        // The release gets a frame of its own. Without it a second Press of the same key would
        // look like one long hold and not trigger again.
        e.Input.SetKey(key, true);
        e.RunFrame(Frame);
        e.Input.SetKey(key, false);
        e.RunFrame(Frame);
    }

    [Fact]
    public void A_metre_from_the_side_F_gets_in_and_F_again_gets_out_beside_the_door_on_the_ground()
    {
        var (e, character, car) = Lot(gapToCarSide: 1);
        using var _ = e;
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState); // on foot the pointer is held for looking
        // TimeScale is static and has to return to 1 below, or the walker and the car would stay
        // frozen for the rest of the test.
        Time.TimeScale = 0; // a pause panel wants clicking
        e.RunFrame(Frame);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        Time.TimeScale = 1;
        e.RunFrame(Frame);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Press(e, Key.F);
        Assert.False(character.ActiveSelf);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        var player = PlayerController.Instance!;
        Assert.Same(car, player.Car);
        Assert.True(car.IsPlayerVehicle);
        var rig = player.GetComponentInChildren<CameraController>()!;
        // The camera that followed the walker has been handed to the car's rig.
        Assert.Same(rig.CameraParentTransform, Camera.Drawing!.Transform.Parent);

        e.RunFrames(30, Frame);
        Press(e, Key.F);
        Assert.True(character.ActiveSelf);
        Assert.False(car.IsPlayerVehicle);
        var p = character.Transform.Position;
        // Positive x is the car's right. The body may touch the side at 0.9 plus its radius or
        // stand at most 5 cm away from it.
        Assert.InRange(p.X, 0.9f + Content.CharacterTemplate.Radius, 0.9f + Content.CharacterTemplate.Radius + 0.05f); // beside the right door
        e.RunFrames(30, Frame);
        Assert.Equal(Content.CharacterTemplate.Height * 0.5f, character.Transform.Position.Y, 1); // standing on the ground
        Assert.Equal(0, Mathx.ToEuler(character.Transform.Rotation).Y, 0);                      // facing the way the car faces
        // Getting out hands the same camera back to the walker's pitch node.
        Assert.Same(character.Transform.Find("CameraParent/CameraPitch"), Camera.Drawing!.Transform.Parent);

        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState); // the mouse looks around again

        // and walks on from there
        e.Input.SetKey(Key.W, true);
        e.RunSeconds(0.5f, Frame);
        // The car faces +z and the character got out near its middle, so passing z = 1 shows
        // movement along the new heading.
        Assert.True(character.Transform.Position.Z > 1, "walks forward after getting out");
    }

    [Fact]
    public void Too_far_from_the_car_F_does_nothing()
    {
        // The one-metre gap of the test above is within reach and three metres are not, so the
        // limit lies somewhere between them.
        var (e, character, car) = Lot(gapToCarSide: 3);
        using var _ = e;
        Press(e, Key.F);
        Assert.True(character.ActiveSelf);
        Assert.False(car.IsPlayerVehicle);
    }

    [Fact]
    public void Walking_moves_the_character_where_it_faces()
    {
        var (e, character, _) = Lot(gapToCarSide: 6);
        using var __ = e;
        float x = character.Transform.Position.X;
        e.Input.SetKey(Key.W, true);
        e.RunSeconds(1, Frame);
        // The character faces -x, so the distance walked is start minus present position. The gap
        // of 6 leaves room for a full second without touching the car.
        Assert.InRange(x - character.Transform.Position.X, 3f, 4.6f);
    }

    [Fact]
    public void With_the_steering_wheel_on_the_left_the_walker_gets_out_on_the_left()
    {
        var (e, character, car) = Lot(gapToCarSide: 1);
        using var _ = e;
        var wheel = new SceneObject("SteeringWheel", car.Transform);
        // A negative local x puts the wheel on the left. The plain fixture car has no wheel, and
        // there the exit is on the right.
        wheel.Transform.LocalPosition = new Vector3(-0.37f, 1, 0.3f);
        car.SteerWheel = wheel.Transform;
        Press(e, Key.F);
        Assert.False(character.ActiveSelf);
        e.RunFrames(10, Frame);
        Press(e, Key.F);
        // The walker got in from the right, so ending at negative x shows that the steering wheel
        // decides the side, not the place of entry.
        Assert.InRange(character.Transform.Position.X, -0.9f - Content.CharacterTemplate.Radius - 0.05f, -0.9f - Content.CharacterTemplate.Radius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_foot_the_scene_camera_goes_onto_the_shoulder_but_an_authored_one_stays_put(bool authored)
    {
        using var e = TestEngine.Create();
        Camera? sceneCamera = null, own = null;
        SimpleCharacterController? walker = null;
        e.Scenes.Register("Yard", _ =>
        {
            sceneCamera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            sceneCamera.Transform.Position = new Vector3(0, 10, -20);
            var character = e.Resources.Template(Content.CharacterTemplate.Name)!.Instantiate(new Vector3(0, 0.92f, 0), Quaternion.Identity);
            walker = character.GetComponent<SimpleCharacterController>()!;
            // Leaves walker.Camera unset, so the controller has to find the scene camera itself.
            if (!authored) return;
            own = new SceneObject("Own camera", walker.CameraParent).AddComponent<Camera>();
            own.Transform.LocalPosition = new Vector3(0, 0.2f, -2);
            walker.Camera = own;
        });
        e.Scenes.LoadNow("Yard");
        e.RunFrames(2, Frame);

        if (authored)
        {
            Assert.Same(own, walker!.Camera);
            Assert.Equal(new Vector3(0, 0.2f, -2), own!.Transform.LocalPosition);
            // With a camera of its own the walker must leave the scene camera alone too, so both
            // positions are checked.
            Assert.Equal(new Vector3(0, 10, -20), sceneCamera!.Transform.Position);
        }
        else
        {
            Assert.Same(sceneCamera, walker!.Camera);
            Assert.Same(walker.CameraParent, sceneCamera!.Transform.Parent);
            // The scene camera began at (0, 10, -20); a zero local position means it sits exactly
            // on CameraParent and kept nothing of the old offset.
            Assert.Equal(Vector3.Zero, sceneCamera.Transform.LocalPosition);
        }
    }
}
