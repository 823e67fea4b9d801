namespace Plumbo.Engine;

/// <summary>How the device reaches the internet. A desktop is either not reachable or reachable by local network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
