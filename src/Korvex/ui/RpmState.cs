/*
 * Names three levels, numbered upwards from low to high.
 */
namespace Korvex;

public enum RpmState
{
    Low = 0,
    Medium = 1,
    High = 2,
}
