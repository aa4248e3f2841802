using Korvex;

/// <summary>Spins a coin in place: degrees per second around x, y and z, on its own or the world's axes.</summary>
public sealed class COINSROTATION : Component
{
    public enum Space { Self, World }

    public Vector3 rotation;
    public Space space = Space.Self;

    protected override void OnCreate() => MinimapMarker.Mark(SceneObject, MinimapMarkerKind.Coin);

    protected override void OnUpdate()
    {
        var step = rotation * Time.DeltaTime;
        if (space == Space.Self) Transform.Rotate(step);
        else Transform.Rotation = Mathx.Euler(step) * Transform.Rotation;
    }
}
