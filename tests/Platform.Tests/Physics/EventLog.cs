/*
 * Turns an object's physics callbacks into two lists a test can read after the run: text lines for
 * triggers and joint breaks, and value tuples for collisions, whose three callbacks share Record.
 */
namespace Platform.PhysicsTests;

/// <summary>Records the physics callbacks its object hears, as "Enter:Other" lines, plus copies of collision data.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<(string Kind, int Step, int Contacts, Vector3 Normal, Vector3 Point, Vector3 Impulse, Vector3 RelativeVelocity, string Other)> Collisions = new();
    /// <summary>
    /// Runs inside the trigger callback, after its line is added, so a test can act on the scene at
    /// that moment; null does nothing.
    /// </summary>
    public Action<Collider>? OnEnterDo;

    private int Step => SceneObject.Engine.PhysicsStepCount;

    protected override void OnTriggerEnter(Collider other) { Lines.Add("Enter:" + other.Name); OnEnterDo?.Invoke(other); }
    protected override void OnTriggerExit(Collider other) => Lines.Add("Exit:" + other.Name);
    protected override void OnCollisionEnter(Collision c) => Record("Enter", c);
    protected override void OnCollisionStay(Collision c) => Record("Stay", c);
    protected override void OnCollisionExit(Collision c) => Record("Exit", c);
    protected override void OnJointBreak(float breakForce) => Lines.Add("Break:" + breakForce);

    private void Record(string kind, Collision c)
    {
        // A report may carry no contacts, and then there is no contact 0 to read, so normal and
        // point are recorded as zero.
        var n = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        var p = c.ContactCount > 0 ? c.GetContact(0).Point : Vector3.Zero;
        Collisions.Add((kind, Step, c.ContactCount, n, p, c.Impulse, c.RelativeVelocity, c.Collider.Name));
    }
}
