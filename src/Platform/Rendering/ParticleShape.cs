namespace Platform;

/// <summary>Where particles are born and which way they leave: a cone opens along the object's +z.</summary>
public enum ParticleShape { Point, Cone, Sphere, Box }
