using System.Net.NetworkInformation;

namespace Bowline.Engine.Net;

/// <summary>The platform's answer to "is there a network at all?".</summary>
public static class NetworkReachability
{
    /// <summary>
    /// True when some network interface other than loopback or a tunnel is up, as the platform reports it. Says
    /// nothing of whether a given server answers. When the platform cannot tell, true: the post is then tried and
    /// fails on its own if it must.
    /// </summary>
    public static bool IsNetworkAvailable()
    {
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
