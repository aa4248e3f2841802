namespace Platform;

/// <summary>What an animation track drives on its target: local pose parts or the active flag.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale, Active }
