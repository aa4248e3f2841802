namespace Korvex;

/// <summary>
/// Sits on a vehicle's "Effects for …" object, which outlives the vehicle while its last skid marks
/// fade on the road, then goes with them.
/// </summary>
public sealed class VehicleEffectsHolder : Component
{
    /// <summary>Destroys the holder after <paramref name="seconds"/> of game time.</summary>
    public void ReleaseAfter(float seconds) => StartSequence(DestroyLater(seconds));

    private System.Collections.IEnumerator DestroyLater(float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        SceneObject.Destroy();
    }
}
