namespace Platform;

/// <summary>How a force argument is read: a force over the step, an acceleration, an impulse or a velocity change.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
