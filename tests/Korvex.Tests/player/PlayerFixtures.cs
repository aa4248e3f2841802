/*
 * Builds the least a player test needs: Car assembles a body with collider, mesh and
 * CarController, and Player gathers InitializePlayer components under a PlayerController. Probe is
 * such a component and logs its calls to a shared list, which tests compare with the expected
 * order. No engine is passed in, so callers create theirs first.
 */
namespace Korvex.Tests.player;

/// <summary>Small cars and players the binding and camera tests share.</summary>
internal static class PlayerFixtures
{
    /// <summary>A 1.8 × 1.4 × 4 m car body without wheels, resting where it is put.</summary>
    public static CarController Car(string name, Vector3 position, bool withSounds = true, bool firstPersonAnchor = true)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200;
        // There are no wheels to carry the body, so it is kinematic and does not fall.
        body.IsKinematic = true;
        var shell = new SceneObject("Body", root.Transform);
        var box = shell.AddComponent<BoxCollider>();
        // Half the height of 1.4, so the underside lies at the root's y = 0. The sides are at x =
        // ±0.9, which the walking tests count on.
        box.Center = new Vector3(0, 0.7f, 0);
        box.Size = new Vector3(1.8f, 1.4f, 4);
        var view = new SceneObject("View", root.Transform);
        view.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4), new Vector3(0, 0.7f, 0));
        view.AddComponent<MeshRenderer>();
        if (firstPersonAnchor)
        {
            var anchor = new SceneObject("FirstPerson", root.Transform);
            anchor.Transform.LocalPosition = new Vector3(-0.35f, 1.15f, -0.1f);
        }
        var car = root.AddComponent<CarController>();
        if (firstPersonAnchor) car.FirstPersonCameraPos = root.Transform.Find("FirstPerson");
        if (withSounds) Content.VehicleSounds.Attach(root);
        return car;
    }

    /// <summary>A player controller whose list holds the given components, in that order.</summary>
    public static PlayerController Player(params InitializePlayer[] objects)
    {
        var root = new SceneObject("Player");
        var player = root.AddComponent<PlayerController>();
        foreach (var o in objects)
        {
            o.Transform.SetParent(root.Transform, false);
            player.InitializeObjects.Add(o);
        }
        return player;
    }

    /// <summary>Records the order in which it is bound and unbound.</summary>
    internal sealed class Probe : InitializePlayer
    {
        /// <summary>
        /// One list for all probes, so the order between them can be seen. It is not emptied here;
        /// tests clear it themselves.
        /// </summary>
        public static readonly List<string> Calls = new();

        public override bool Initialize(VehicleController? car)
        {
            bool ok = base.Initialize(car);
            // Written after the base call has run, while unbinding is logged before it. A null car
            // leaves the name off the entry.
            Calls.Add("bind " + Name + " " + car?.Name);
            return ok;
        }

        public override void Uninitialize()
        {
            Calls.Add("unbind " + Name);
            base.Uninitialize();
        }
    }

    public static Probe NewProbe(string name) => new SceneObject(name).AddComponent<Probe>();
}
