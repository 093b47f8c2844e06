/*
 * Status judges from the local network adapters alone and sends nothing, while ProbeAsync makes a
 * real HTTP request and takes no notice of Override.
 */
using System.Net.NetworkInformation;

namespace Zandrop.Platform.Net;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Whether the machine has a network at all. Tests set <see cref="Override"/>.</summary>
public static class Reachability
{
    static Reachability() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Reachability));

    public static NetworkReachability? Override;

    public static NetworkReachability Status
    {
        get
        {
            if (Override is { } forced) return forced;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    // One adapter that is up and not loopback is enough, even if no internet lies
                    // behind it.
                    if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                    // Mobile links are reported as local area too; the carrier value comes only
                    // from Override.
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException)
            {
            }
            // Also reached when listing the adapters failed.
            return NetworkReachability.NotReachable;
        }
    }

    public static bool IsReachable => Status != NetworkReachability.NotReachable;

    /// <summary>Whether one address answers at all within the time-out (any status counts as an answer).</summary>
    public static async Task<bool> ProbeAsync(string url, TimeSpan timeout)
    {
        var result = await Http.GetAsync(url, timeout).ConfigureAwait(false);
        // StatusCode stays -1 without a response, so a 404 gives true and a time-out false.
        return result.StatusCode > 0;
    }
}
