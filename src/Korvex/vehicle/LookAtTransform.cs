namespace Korvex;

/// <summary>Aims a wheel-area visual (a strut, a shock) at a target after every frame.</summary>
public class LookAtTransform : Component
{
    public Transform? TargetTransform;
    public Vector3 LocalPositionOffset;
    public Vector3 RotationOffset;

    protected override void OnAfterUpdate()
    {
        if (TargetTransform == null) return;
        var toTarget = TargetTransform.Position - Transform.Position;
        var parent = Transform.Parent;
        var d = (parent != null ? parent.InverseTransformDirection(toTarget) : toTarget) + LocalPositionOffset;
        if (d.LengthSquared() < 1e-12f) return;
        Transform.LocalRotation = Mathx.LookRotation(d, Vector3.UnitY) * Mathx.Euler(RotationOffset);
    }
}
