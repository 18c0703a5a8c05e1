using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.UI;
using SweetTalk.Platform;

namespace SweetTalk.Screens;

/// <summary>
/// The desktop network's own debugger, drawn over the game on a canvas of its own: whether the SDK is up and has
/// a key, the consent flags, and every ad unit with its type and load state. Unit ids and the key are never
/// shown. It follows the network live and goes when its close button is tapped.
/// </summary>
public sealed class MediationDebugger : Component
{
    public const string NAME = "MediationDebugger";

    /// <summary>Over the game's canvases; the video, an overlay of its own, still draws above.</summary>
    public const int SORT_ORDER = 30000;

    private static readonly Color s_ready = Color.Hex("#2EC4B6");
    private static readonly Color s_failed = Color.Hex("#E63946");
    private static readonly Color s_loading = Color.Hex("#9B8CFF");
    private static readonly Color s_showing = Color.Hex("#FF6F91");

    private readonly List<AdUnitInfo> m_units = [];
    private readonly List<AdUnitInfo> m_shownUnits = [];
    private readonly List<DebugLine> m_lines = [];
    private DesktopAdService? m_service;
    private DebugList? m_list;
    private (bool Initialized, bool HasKey, ConsentDialogState Consent, bool UserConsent) m_shownNetwork;
    private bool m_shown;

    /// <summary>The rows as shown, for tests and tools.</summary>
    public DebugList? List => m_list;

    /// <summary>How the ad stand-in opens the debugger.</summary>
    public sealed class View : IMediationDebuggerView
    {
        public Component Open(Engine engine, DesktopAdService service) => MediationDebugger.Open(engine, service);
    }

    public static MediationDebugger Open(Engine engine, DesktopAdService service)
    {
        UINode canvas = UINode.Canvas(engine, NAME, SORT_ORDER);
        canvas.GameObject.SurvivesSceneChanges = true;
        // The backdrop takes every tap, so nothing under the debugger reacts while it is up.
        canvas.Child("Backdrop", b => b.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        MediationDebugger debugger = canvas.GameObject.AddComponent<MediationDebugger>();
        debugger.m_service = service;
        UINode panel = canvas.AddChild("Panel").Anchor(Anchor.Center).Size(980, 1200);
        debugger.m_list = DebugPanelLayout.Build(panel, "Mediation debugger", debugger.Close);
        debugger.Refresh();
        return debugger;
    }

    public void Close() => GameObject.Destroy();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (m_service == null || m_list == null)
        {
            return;
        }
        (bool, bool, ConsentDialogState, bool) network = (m_service.IsInitialized, m_service.HasSdkKey, m_service.ConsentDialogState, m_service.HasUserConsent);
        m_service.DescribeUnits(m_units);
        if (m_shown && network == m_shownNetwork && SameUnits())
        {
            return;
        }
        m_shown = true;
        m_shownNetwork = network;
        m_shownUnits.Clear();
        m_shownUnits.AddRange(m_units);
        m_lines.Clear();
        m_lines.Add(new DebugLine("SDK", m_service.IsInitialized ? "initialised" : m_service.IsInitializing ? "initialising" : "not started", "test mode"));
        m_lines.Add(new DebugLine("SDK key", m_service.HasSdkKey ? "set (hidden)" : "missing", m_service.HasSdkKey ? "" : "no key", m_service.HasSdkKey ? null : s_failed));
        m_lines.Add(new DebugLine("Consent dialog", m_service.ConsentDialogState.ToString()));
        m_lines.Add(new DebugLine("User consent", m_service.HasUserConsent ? "given" : "not given"));
        if (m_units.Count == 0)
        {
            m_lines.Add(new DebugLine("Ad units", "none configured"));
        }
        for (int i = 0; i < m_units.Count; i++)
        {
            AdUnitInfo unit = m_units[i];
            string label = string.Create(CultureInfo.InvariantCulture, $"Ad unit {i + 1}: {unit.Type}");
            string value = unit.State == AdUnitLoadState.Failed ? "id hidden, " + ErrorName(unit.LastError) : "id hidden";
            m_lines.Add(new DebugLine(label, value, StateName(unit.State), StateColour(unit.State)));
        }
        m_list.Show(m_lines);
    }

    private bool SameUnits()
    {
        if (m_units.Count != m_shownUnits.Count)
        {
            return false;
        }
        for (int i = 0; i < m_units.Count; i++)
        {
            if (m_units[i] != m_shownUnits[i])
            {
                return false;
            }
        }
        return true;
    }

    private static string StateName(AdUnitLoadState state) => state switch
    {
        AdUnitLoadState.Loading => "loading",
        AdUnitLoadState.Ready => "ready",
        AdUnitLoadState.Showing => "showing",
        AdUnitLoadState.Failed => "failed",
        _ => "not loaded",
    };

    private static Color StateColour(AdUnitLoadState state) => state switch
    {
        AdUnitLoadState.Loading => s_loading,
        AdUnitLoadState.Ready => s_ready,
        AdUnitLoadState.Showing => s_showing,
        AdUnitLoadState.Failed => s_failed,
        _ => UIFrameworkTemplates.s_grey,
    };

    private static string ErrorName(int code) => code switch
    {
        DesktopAdService.ERROR_NO_FILL => "no fill (204)",
        DesktopAdService.ERROR_NETWORK => "network error",
        DesktopAdService.ERROR_NOT_INITIALIZED => "SDK not initialised",
        DesktopAdService.ERROR_UNKNOWN_UNIT => "unknown unit",
        _ => string.Create(CultureInfo.InvariantCulture, $"error {code}"),
    };
}
