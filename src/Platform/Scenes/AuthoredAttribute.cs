namespace Platform;

/// <summary>Marks a non-public field as authored data that copies of a live object keep.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }

/// <summary>Marks a public field as run-time state that copies of a live object do not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute { }
