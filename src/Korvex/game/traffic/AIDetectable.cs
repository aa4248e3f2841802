/// <summary>
/// Makes something that is not a vehicle (the walker) visible to the AI drivers' feelers: a trigger
/// box of its size on the AI detection layer, which nothing collides with.
/// </summary>
public class AIDetectable : Component
{
    public Vector3 Size = new(0.8f, 1.8f, 0.8f);
    public Vector3 Center = new(0, 0.9f, 0);

    protected override void OnCreate()
    {
        var o = new SceneObject(Korvex.VehicleController.AiDetectionColliderName, Transform);
        o.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        o.Layer = ((int)Korvex.B.GameSettings.LayerForAiDetection % 32 + 32) % 32;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Size;
        box.Center = Center;
    }
}
