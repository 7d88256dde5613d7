using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// The network state as the system sees it, read again only when the system reports a change of
/// addresses or availability: reading the interfaces allocates tens of kilobytes, and the game asks
/// every second. Where the system cannot report changes the interfaces are read on every question.
/// </summary>
internal static class SystemReachability
{
    private static readonly object Gate = new();
    private static bool _watching;
    private static bool _watchFailed;
    private static volatile bool _stale = true;
    private static NetworkReachability _last;

    public static NetworkReachability Current
    {
        get
        {
            Watch();
            if (_stale || _watchFailed)
            {
                // Cleared before reading: a change reported while the interfaces are read marks it stale again.
                _stale = false;
                _last = IsNetworkUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }

            return _last;
        }
    }

    /// <summary>Forgets the value read: the next question reads the interfaces.</summary>
    public static void Invalidate() => _stale = true;

    private static void Watch()
    {
        if (_watching || _watchFailed)
        {
            return;
        }

        lock (Gate)
        {
            if (_watching || _watchFailed)
            {
                return;
            }

            try
            {
                NetworkChange.NetworkAddressChanged += (_, _) => Invalidate();
                NetworkChange.NetworkAvailabilityChanged += (_, _) => Invalidate();
                _watching = true;
            }
            catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
            {
                _watchFailed = true;
            }
        }
    }

    /// <summary>
    /// The system's own view, without a request: some interface other than loopback or a tunnel is up
    /// and holds an address that is not link-local.
    /// </summary>
    internal static bool IsNetworkUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)
                    || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                {
                    continue;
                }

                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = address.Address;
                    if (!System.Net.IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal && !IsIPv4LinkLocal(ip))
                    {
                        return true;
                    }
                }
            }

            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static bool IsIPv4LinkLocal(System.Net.IPAddress ip)
    {
        if (ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
        {
            return false;
        }

        var bytes = ip.GetAddressBytes();
        return bytes[0] == 169 && bytes[1] == 254;
    }
}
