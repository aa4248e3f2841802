namespace Platform;

/// <summary>View: the ribbon turns to face the camera. Flat: it lies in the object's local x-z plane (skid marks).</summary>
public enum TrailAlignment { View, Flat }
