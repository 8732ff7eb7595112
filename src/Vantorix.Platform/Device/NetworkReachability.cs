namespace Vantorix.Platform.Device;

/// <summary>How the machine reaches the network, as last probed.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
