namespace Korvex;

/// <summary>
/// The vehicle's damage owner. For now it only brings every damageable part below the vehicle back
/// to full health and place; dents and loose parts join it later.
/// </summary>
public class VehicleDamageController : Component
{
    private readonly List<DamageableObject> _parts = new();

    public virtual void RestoreCar()
    {
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var part in _parts) part.RestoreObject();
    }
}
