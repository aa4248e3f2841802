/*
 * Selects whether entering or leaving a trigger volume starts a DisappearingText's fade.
 */
namespace Korvex;

public enum DisappearAction
{
    OnTriggerEnter = 0,
    OnTriggerExit = 1,
}
