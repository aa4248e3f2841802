namespace Platform;

/// <summary>Pointer lock: free, held at the window centre and hidden, or kept inside the window.</summary>
public enum CursorLockMode { None, Locked, Confined }
