namespace Platform;

public sealed class Collision
{
}
