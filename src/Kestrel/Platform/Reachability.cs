using System.Net.NetworkInformation;
using Kestrel.Core;

namespace Kestrel.Platform;

/// <summary>
/// Whether the internet is reachable, judged as the device does: some network interface other than loopback
/// is up. A setting can force the answer, for testing offline and online behaviour on any machine.
/// The interface scan is cached and repeated only when the system reports an address change, so asking
/// every frame costs nothing.
/// </summary>
public sealed class Reachability : IDisposable
{
    private readonly Func<bool> m_probe;
    private readonly bool m_watching;
    private volatile bool m_stale = true;
    private bool m_reachable;

    /// <param name="probe">tells whether the network is up; scans the interfaces and watches for changes when null</param>
    public Reachability(Func<bool>? probe = null)
    {
        m_probe = probe ?? AnyInterfaceUp;
        if (probe == null)
        {
            try
            {
                NetworkChange.NetworkAddressChanged += OnNetworkChanged;
                m_watching = true;
            }
            catch (NetworkInformationException e)
            {
                Log.Warning($"network changes cannot be watched ({e.Message}); reachability is checked on every request");
            }
        }
    }

    /// <summary>When set, the answer of <see cref="IsInternetReachable"/> whatever the network says.</summary>
    public bool? Override { get; set; }

    public bool IsInternetReachable
    {
        get
        {
            if (Override is bool forced)
            {
                return forced;
            }
            if (m_stale || !m_watching)
            {
                m_stale = false;
                m_reachable = m_probe();
            }
            return m_reachable;
        }
    }

    /// <summary>Forgets the cached answer; the next request checks again.</summary>
    public void Refresh() => m_stale = true;

    public void Dispose()
    {
        if (m_watching)
        {
            NetworkChange.NetworkAddressChanged -= OnNetworkChanged;
        }
    }

    // Raised on a system thread; the next request on the main thread does the scan.
    private void OnNetworkChanged(object? sender, EventArgs e) => m_stale = true;

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (NetworkInterface network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up && network.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"network interfaces cannot be listed ({e.Message}); the internet counts as unreachable");
            return false;
        }
    }
}
