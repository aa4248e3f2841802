/*
 * Builds the walker's body from primitive meshes and wires it for animation. Build creates the
 * "Figure" root and its materials, hangs the trunk and head on it through Part, then gets four
 * limb pivots from Leg and Arm and hands them to a WalkCycle on the same root. From then on
 * WalkCycle rotates those pivots, while GameWalkerTemplate adds a seated pose that finds "Figure",
 * "LegL" and "LegR" by name, so renaming any of them breaks that lookup.
 */
namespace Content;

/// <summary>A low-poly person, 1.8 m tall, feet at the origin, facing +z; limbs pivot at hips and shoulders.</summary>
internal static class WalkerFigure
{
    public static SceneObject Build(Transform parent)
    {
        var skin = new Material("Walker skin", new Color(0.86f, 0.66f, 0.52f)) { Smoothness = 0.2f };
        var jacket = new Material("Walker jacket", new Color(0.85f, 0.33f, 0.12f)) { Smoothness = 0.3f };
        var jeans = new Material("Walker jeans", new Color(0.16f, 0.22f, 0.38f)) { Smoothness = 0.15f };
        var shoes = new Material("Walker shoes", new Color(0.1f, 0.1f, 0.11f)) { Smoothness = 0.4f };
        var hair = new Material("Walker hair", new Color(0.18f, 0.11f, 0.07f)) { Smoothness = 0.25f };

        var figure = new SceneObject("Figure", parent);
        Part(figure, "Torso", MeshBuilder.RoundedBox(new Vector3(0.44f, 0.58f, 0.24f), 0.07f, 3, name: "WalkerTorso"), jacket, new Vector3(0, 1.22f, 0));
        Part(figure, "Hips", MeshBuilder.RoundedBox(new Vector3(0.38f, 0.16f, 0.22f), 0.05f, 2, name: "WalkerHips"), jeans, new Vector3(0, 0.9f, 0));
        Part(figure, "Neck", MeshBuilder.Cylinder(0.06f, 0.1f, 8, "WalkerNeck"), skin, new Vector3(0, 1.55f, 0));
        // Head is kept because hair and nose are its children: their offsets count from the head's
        // centre, so the nose at z 0.12 sits on the front of the 0.12 m sphere.
        var head = Part(figure, "Head", MeshBuilder.Sphere(0.12f, 12, 8, "WalkerHead"), skin, new Vector3(0, 1.69f, 0));
        Part(head, "Hair", MeshBuilder.RoundedBox(new Vector3(0.25f, 0.09f, 0.26f), 0.04f, 2, name: "WalkerHair"), hair, new Vector3(0, 0.09f, -0.01f));
        Part(head, "Nose", MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.05f), name: "WalkerNose"), skin, new Vector3(0, -0.01f, 0.12f));

        var cycle = figure.AddComponent<WalkCycle>();
        // Left is negative x for a figure facing +z; swapping the signs would cross the limbs
        // over.
        cycle.LeftLeg = Leg(figure, "LegL", -0.1f, jeans, shoes);
        cycle.RightLeg = Leg(figure, "LegR", 0.1f, jeans, shoes);
        cycle.LeftArm = Arm(figure, "ArmL", -0.29f, jacket, skin);
        cycle.RightArm = Arm(figure, "ArmR", 0.29f, jacket, skin);
        return figure;
    }

    /// <summary>
    /// Returns the hip pivot, not a mesh, so one rotation swings thigh, shin and shoe together;
    /// there is no knee.
    /// </summary>
    private static Transform Leg(SceneObject figure, string name, float x, Material cloth, Material shoe)
    {
        var hip = new SceneObject(name, figure.Transform);
        hip.Transform.LocalPosition = new Vector3(x, 0.88f, 0);
        Part(hip, "Thigh", MeshBuilder.RoundedBox(new Vector3(0.15f, 0.46f, 0.17f), 0.05f, 2, name: "WalkerThigh"), cloth, new Vector3(0, -0.23f, 0));
        Part(hip, "Shin", MeshBuilder.RoundedBox(new Vector3(0.13f, 0.4f, 0.14f), 0.04f, 2, name: "WalkerShin"), cloth, new Vector3(0, -0.6f, 0));
        // The sole lands on the ground: 0.88 hip height - 0.835 - half of the shoe's 0.09 height =
        // 0. Change one of these and the others must follow.
        Part(hip, "Shoe", MeshBuilder.RoundedBox(new Vector3(0.13f, 0.09f, 0.26f), 0.03f, 2, name: "WalkerShoe"), shoe, new Vector3(0, -0.835f, 0.05f));
        return hip.Transform;
    }

    /// <summary>
    /// Works like Leg, with the pivot at shoulder height. At x 0.29 the 0.12 wide sleeve starts at
    /// 0.23, just outside the torso's half width of 0.22, so a swinging arm does not cut into it.
    /// </summary>
    private static Transform Arm(SceneObject figure, string name, float x, Material sleeve, Material skin)
    {
        var shoulder = new SceneObject(name, figure.Transform);
        shoulder.Transform.LocalPosition = new Vector3(x, 1.46f, 0);
        Part(shoulder, "Sleeve", MeshBuilder.RoundedBox(new Vector3(0.12f, 0.5f, 0.13f), 0.04f, 2, name: "WalkerSleeve"), sleeve, new Vector3(0, -0.25f, 0));
        Part(shoulder, "Hand", MeshBuilder.Sphere(0.055f, 8, 6, "WalkerHand"), skin, new Vector3(0, -0.56f, 0));
        return shoulder.Transform;
    }

    /// <summary>
    /// Adds one rendered child with no collider; localPosition is the mesh's centre relative to the
    /// parent.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
