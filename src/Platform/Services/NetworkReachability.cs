/*
 * Names the possible answers to how the network is reached.
 */
namespace Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
