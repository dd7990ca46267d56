using System.Net.NetworkInformation;

namespace Vok.Engine.Net;

/// <summary>Whether the operating system reports a usable network; tests replace the answer.</summary>
public sealed class NetworkReachability
{
    /// <summary>The question asked each time the game needs to know; the operating system's answer by default.</summary>
    public Func<bool> IsReachable { get; set; } = FromOperatingSystem;

    /// <summary>True when any interface other than the loopback is up.</summary>
    public static bool FromOperatingSystem()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
