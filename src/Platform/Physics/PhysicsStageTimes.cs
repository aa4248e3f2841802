namespace Platform;

/// <summary>
/// Wall time of the last physics step split by stage, in milliseconds: what a tuner reads to see
/// whether a scene's cost sits in the wheels, the solver, the contact reports or the joints.
/// </summary>
public readonly record struct PhysicsStageTimes(
    double Components, double WheelPreStep, double WorldStep, double Contacts, double Joints, double Other)
{
    public double Total => Components + WheelPreStep + WorldStep + Contacts + Joints + Other;
}
