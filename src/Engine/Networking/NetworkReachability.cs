namespace Wakeline.Engine.Networking;

/// <summary>How the machine can reach a network, by its own classification; no request is sent.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
