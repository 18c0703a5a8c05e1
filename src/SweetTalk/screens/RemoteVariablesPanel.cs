using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.UI;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Screens;

/// <summary>
/// The developer panel of the remote variables: every variable the game read, the value its field took, and
/// where that came from (the ad service, this run's --var, the device's cache, or the field's default). It hangs
/// below the HUD's top row, so the hidden button that toggles it stays in reach.
/// </summary>
public sealed class RemoteVariablesPanel : UIWindow
{
    public const string TEMPLATE_NAME = "MaxABTestDebugUI";

    public static readonly Color s_remote = Color.Hex("#2EC4B6");
    public static readonly Color s_override = Color.Hex("#FF6F91");
    public static readonly Color s_cache = Color.Hex("#9B8CFF");

    public DebugList? m_list;

    private readonly List<DebugLine> m_lines = [];

    public static Template Template(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, TEMPLATE_NAME, root =>
    {
        root.Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(-60, 1560).At(0, -236);
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
            a.m_autoStart = false;
        });
        RemoteVariablesPanel panel = root.GameObject.AddComponent<RemoteVariablesPanel>();
        panel.m_animationType = WndAnimationType.WindowAnimator;
        panel.m_list = DebugPanelLayout.Build(root, "Remote variables", panel.Close);
    });

    /// <summary>Whether the pacing object's panel is open and not closing.</summary>
    public static bool IsShown(GameAdTimeManager pacing) => Find(pacing) is { GameObject.ActiveSelf: true, IsClosing: false };

    /// <summary>
    /// Hides the pacing object's panel when it shows, else shows it with the values as read, on top of every
    /// other element; returns whether it was hidden (and is now shown).
    /// </summary>
    public static bool Toggle(GameAdTimeManager pacing)
    {
        if (pacing.m_maxABTestDebugUI == null || UIManager.InstanceBase is not UIManager ui)
        {
            Log.Warning("RemoteVariablesPanel: no debug panel or no UI to show it in");
            return false;
        }
        if (IsShown(pacing))
        {
            ui.DeactivateUIElement(Find(pacing));
            return false;
        }
        UIElement element = ui.ActivateUniqueUIElement(pacing.m_maxABTestDebugUI, UILifeTime.Permanent, false, (int)UILayer.MessageBox);
        if (element is RemoteVariablesPanel panel)
        {
            IReadOnlySet<string> overridden = pacing.Engine.TryGetService(out ServiceContent? services) ? services.OverriddenVariables : new HashSet<string>();
            panel.Show(pacing.GetComponent<AppLovinMaxABTestBase>()?.Readings ?? [], overridden);
        }
        return true;
    }

    private static UIElement? Find(GameAdTimeManager pacing) =>
        pacing.m_maxABTestDebugUI == null ? null : UIManager.InstanceBase?.GetUIElement(pacing.m_maxABTestDebugUI.Name);

    /// <summary>Shows the readings; <paramref name="overridden"/> names the variables this run's --var set.</summary>
    public void Show(IReadOnlyList<RemoteVariableReading> readings, IReadOnlySet<string> overridden)
    {
        m_lines.Clear();
        foreach (RemoteVariableReading reading in readings)
        {
            (string note, Color colour) = reading.Source switch
            {
                RemoteVariableSource.Service when overridden.Contains(reading.Key) => ("--var", s_override),
                RemoteVariableSource.Service => ("remote", s_remote),
                RemoteVariableSource.Cache => ("cache", s_cache),
                _ => ("default", UIFrameworkTemplates.s_grey),
            };
            m_lines.Add(new DebugLine(reading.Key, reading.Value.Length == 0 ? "(empty)" : reading.Value, note, colour));
        }
        if (m_lines.Count == 0)
        {
            m_lines.Add(new DebugLine("Not read yet", "the ad service has not initialised"));
        }
        m_list?.Show(m_lines);
    }

    public void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);
}
