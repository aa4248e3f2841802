namespace Platform;

/// <summary>
/// A subsystem the engine drives at fixed points of its frame (physics world, renderer, audio
/// mixer, UI events). Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Step 1: poll devices; the frame's input is frozen after this.</summary>
    protected internal virtual void OnFrameStart() { }
    /// <summary>Step 3, inside each fixed step, after the components' physics-step callbacks.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }
    /// <summary>Step 4, after the starts and before the components' frame callbacks.</summary>
    protected internal virtual void OnBeforeUpdate() { }
    /// <summary>Step 6, after the components' after-frame callbacks.</summary>
    protected internal virtual void OnAfterUpdate() { }
    /// <summary>Step 7: draw (3D per camera, UI, overlays).</summary>
    protected internal virtual void OnRender() { }
    /// <summary>Step 8, after destroys and a pending scene load.</summary>
    protected internal virtual void OnFrameEnd() { }
    /// <summary>Before the objects of the outgoing scene are destroyed.</summary>
    protected internal virtual void OnSceneUnloading() { }
    /// <summary>After a new scene was built and its creation callbacks ran.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }
    /// <summary>A scene object's layer changed.</summary>
    protected internal virtual void OnLayerChanged(SceneObject obj) { }

    public virtual void Dispose() { }
}
