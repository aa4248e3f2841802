namespace Platform;

/// <summary>
/// Where a component is in its life. It moves only along the arrows below (see
/// <see cref="ComponentStates.CanMove"/>); any other move is an engine fault and throws.
/// <code>
/// New ──create──▶ Inactive ──enable──▶ Starting ──start──▶ Active ◀──enable/disable──▶ Suspended
///                    ▲                     │
///                    └──────disable────────┘        every state but New ──destroy──▶ Destroyed
/// </code>
/// </summary>
internal enum ComponentState
{
    /// <summary>Attached; its creation callback has not run (its object was never active).</summary>
    New,
    /// <summary>Created, not enabled-and-active, never started.</summary>
    Inactive,
    /// <summary>Enabled and active; its start callback runs before its next frame.</summary>
    Starting,
    /// <summary>Started, enabled and active: it gets frame, step and contact callbacks.</summary>
    Active,
    /// <summary>Started, then disabled or deactivated.</summary>
    Suspended,
    /// <summary>Its destruction callback ran (or it was destroyed before it was ever created).</summary>
    Destroyed,
}

internal static class ComponentStates
{
    public static bool CanMove(ComponentState from, ComponentState to) => (from, to) switch
    {
        (ComponentState.New, ComponentState.Inactive) => true,
        (ComponentState.Inactive, ComponentState.Starting) => true,
        (ComponentState.Starting, ComponentState.Inactive) => true,
        (ComponentState.Starting, ComponentState.Active) => true,
        (ComponentState.Active, ComponentState.Suspended) => true,
        (ComponentState.Suspended, ComponentState.Active) => true,
        (not ComponentState.Destroyed, ComponentState.Destroyed) => true,
        _ => false,
    };

    /// <summary>The creation callback ran and the destruction callback has not.</summary>
    public static bool IsCreated(this ComponentState s) => s is not (ComponentState.New or ComponentState.Destroyed);

    /// <summary>Enabled and active: the enable callback ran and disable has not since.</summary>
    public static bool IsLive(this ComponentState s) => s is ComponentState.Starting or ComponentState.Active;

    public static bool HasStarted(this ComponentState s) => s is ComponentState.Active or ComponentState.Suspended;
}
