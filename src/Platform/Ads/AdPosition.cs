/*
 * Lists screen places; TopLeft is zero and so the default.
 */
namespace Platform;

public enum AdPosition { TopLeft, TopCenter, TopRight, Centered, BottomLeft, BottomCenter, BottomRight }
