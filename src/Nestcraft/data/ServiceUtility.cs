using System.Net.NetworkInformation;

namespace Nestcraft;

/// <summary>Whether the network is reachable (the ad and start popups ask before offering online things).</summary>
public static class ServiceUtility
{
    /// <summary>Replaces the system's answer (tests, or a setting that forces offline play).</summary>
    public static Func<bool> Reachability { get; set; }

    public static bool InternetAvailable
    {
        get
        {
            var probe = Reachability;
            if (probe != null) return probe();
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return true;
            }
        }
    }
}
