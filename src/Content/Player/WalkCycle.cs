namespace Content;

/// <summary>Swings the walker's legs and arms with the speed it actually moves at.</summary>
internal sealed class WalkCycle : Component
{
    public Transform? LeftLeg, RightLeg, LeftArm, RightArm;
    public float StrideLength = 1.3f;
    public float SwingDegrees = 32;
    /// <summary>The figure's pose controller: while it holds the seated pose the limbs are its to set.</summary>
    public AnimationController? Pose;

    private Vector3 _lastPosition;
    private float _phase, _amount;
    private bool _seen;

    protected override void OnEnable() => _seen = false;

    protected override void OnAfterUpdate()
    {
        if (Pose != null && Pose.IsActiveAndEnabled && Pose.GetBool("Sit")) return;
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float speed = _seen && dt > 0 ? (p - _lastPosition).ZeroY().Length() / dt : 0;
        _lastPosition = p;
        _seen = true;

        _amount += ((speed > 0.2f ? 1f : 0f) - _amount) * Mathx.Clamp01(dt * 8);
        _phase += speed / StrideLength * MathF.PI * dt;
        float swing = MathF.Sin(_phase) * SwingDegrees * _amount;
        Set(LeftLeg, swing);
        Set(RightLeg, -swing);
        Set(LeftArm, -swing * 0.8f);
        Set(RightArm, swing * 0.8f);
    }

    private static void Set(Transform? limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = Mathx.AngleAxis(degrees, Vector3.UnitX);
    }
}
