/*
 * Keys with which ground entities fetch a wheel's GroundConfig from GroundDetection.
 */
namespace Korvex;

public enum GroundType
{
    Default = 0,
    Asphalt = 1,
    Ground = 2,
    Sand = 3,
    Gravel = 4,
    Dirt = 5,
    Desert = 6,
}
