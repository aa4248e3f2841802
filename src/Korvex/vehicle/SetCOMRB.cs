namespace Korvex;

/// <summary>Puts the rigid body's centre of mass at a set local point before the first frame.</summary>
public class SetCOMRB : Component
{
    public Vector3 ComPos;

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error("[{0}.SetCOMRB] Without Rigidbody", Name);
            Destroy();
            return;
        }
        body.CenterOfMass = ComPos;
    }
}
