using Korvex;

namespace Content;

/// <summary>
/// A vehicle of the game scenes as the pickups and checkpoints see it: the group object holding the
/// vehicle and its driver, the driver object (player controller, input, chase rig, own camera:
/// shown while the player drives it), its pickup volume with the exit marker inside, and its paint.
/// </summary>
public sealed class DrivableVehicle
{
    public required SceneObject Group { get; init; }
    public required CarController Vehicle { get; init; }
    /// <summary>The pickups' `Carplayer`: shown, the player drives this vehicle; hidden, it stands parked.</summary>
    public required SceneObject Driver { get; init; }
    public required Camera Camera { get; init; }
    /// <summary>The pickup volume beside the driver's door; it follows the vehicle wherever it is left.</summary>
    public required SceneObject PickupVolume { get; init; }
    /// <summary>Where the walker stands after getting out: inside the pickup volume.</summary>
    public required Transform ExitPoint { get; init; }
    /// <summary>The vehicle's own paint, shared by all its painted parts (the paint garage recolours it).</summary>
    public Material? Paint { get; init; }
    public TrailerController? Trailer { get; init; }
}
