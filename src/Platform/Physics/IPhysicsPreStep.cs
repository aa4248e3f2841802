namespace Platform;

/// <summary>A solver run every physics step after kinematic moves and before the world step (the wheels use it).</summary>
public interface IPhysicsPreStep
{
    void PreStep(float dt);
}
