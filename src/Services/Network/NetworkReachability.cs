using System.Net.NetworkInformation;

namespace Tintwork.Services.Network;

/// <summary>What the operating system says about network links; sends nothing.</summary>
public static class NetworkReachability
{
    /// <summary>True when any non-loopback interface is up.</summary>
    public static bool IsAnyReachable()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up &&
                n.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
