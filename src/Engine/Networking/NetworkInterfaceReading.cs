using System.Net.NetworkInformation;

namespace Wakeline.Engine.Networking;

/// <summary>
/// Classifies the machine's network interfaces: none usable is not reachable; a wired or wireless
/// one is a local network; only mobile broadband (or a dial-up link) is the carrier's network.
/// </summary>
internal static class NetworkInterfaceReading
{
    public static NetworkReachability Read()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }

        bool carrier = false;
        foreach (var nic in interfaces)
        {
            if (!IsUsable(nic))
            {
                continue;
            }

            if (IsCarrier(nic.NetworkInterfaceType))
            {
                carrier = true;
            }
            else
            {
                // A local network wins over a carrier link, as phones prefer their wireless.
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    internal static bool IsCarrier(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp;

    private static bool IsUsable(NetworkInterface nic)
    {
        if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
        {
            return false;
        }

        // Some drivers report "unknown" for links that work; an address tells them apart from dead ones.
        if (nic.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown))
        {
            return false;
        }

        try
        {
            return nic.GetIPProperties().UnicastAddresses.Count > 0;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
