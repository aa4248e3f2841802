namespace Platform;

/// <summary>Whether ray and sphere casts hit trigger colliders.</summary>
public enum QueryTriggers { Collide, Ignore }
