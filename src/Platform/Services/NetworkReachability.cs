using System.Net.NetworkInformation;

namespace KorvaneDrive.Platform;

/// <summary>
/// Whether the internet can be reached, as the rewarded-video buttons ask it: any network interface other
/// than loopback that is up counts (a phone's carrier data or a local network). The check sends no traffic.
/// <see cref="Override"/> or the environment variable <c>KORVANE_ONLINE</c> (0 or 1) force the answer.
/// </summary>
public sealed class NetworkReachability : IReachability
{
    public const string OnlineVariable = "KORVANE_ONLINE";

    private bool _loggedFailure;

    /// <summary>Forces the answer (null = ask the environment variable, then the machine).</summary>
    public bool? Override { get; set; }

    public bool IsReachable => Override ?? FromEnvironment() ?? InterfaceUp();

    private static bool? FromEnvironment() => Environment.GetEnvironmentVariable(OnlineVariable)?.Trim() switch
    {
        "1" or "true" or "yes" => true,
        "0" or "false" or "no" => false,
        _ => null,
    };

    private bool InterfaceUp()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            if (!_loggedFailure) Log.Warning($"Network check failed ({e.Message}); treating the internet as unreachable.");
            _loggedFailure = true;
            return false;
        }
    }
}
