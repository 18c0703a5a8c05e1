using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Kestrel.Core;

namespace Kestrel.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses with a host are
/// opened: the address comes from content and remote data, and the desktop opener would just as happily
/// run a local file.
/// </summary>
public sealed class UrlOpener
{
    private const string OPENER = "xdg-open";

    private readonly Action<string, IReadOnlyList<string>> m_launch;

    /// <param name="launch">starts a program with an argument list; starts a real process when null</param>
    public UrlOpener(Action<string, IReadOnlyList<string>>? launch = null)
    {
        m_launch = launch ?? Launch;
    }

    /// <summary>What <see cref="Open"/> opens: an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => TryParse(url, out _);

    /// <returns>true when the opener was started; false, with a logged reason, otherwise</returns>
    public bool Open(string? url)
    {
        if (!TryParse(url, out Uri? uri))
        {
            Log.Warning($"not opening '{url}': only absolute http and https addresses are opened");
            return false;
        }
        try
        {
            m_launch(OPENER, [uri.AbsoluteUri]);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"could not open '{uri.AbsoluteUri}' with {OPENER}: {e.Message}");
            return false;
        }
    }

    private static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    // An argument list, never a shell: the address is one argument whatever characters it holds.
    private static void Launch(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using Process? process = Process.Start(start);
    }
}
