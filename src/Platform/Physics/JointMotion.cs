/*
 * Three named freedoms of motion, of which Locked is the zero default.
 */
namespace Platform;

public enum JointMotion { Locked, Limited, Free }
