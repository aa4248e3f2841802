/*
 * Adds the physics world to the engine and gives it downward gravity of 9.81.
 */
namespace Platform;

public static partial class EngineHost
{
    static partial void InstallPhysics(Engine engine)
    {
        var world = engine.AddSystem(new PhysicsWorld());
        world.Gravity = new System.Numerics.Vector3(0f, -9.81f, 0f);
    }
}
