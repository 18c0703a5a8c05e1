using System.Globalization;
using System.Text;
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Platform;

namespace SweetTalk.Services;

/// <summary>Where a remote variable's value came from.</summary>
public enum RemoteVariableSource
{
    /// <summary>The ad service handed it out.</summary>
    Service = 0,

    /// <summary>The last value received on this device.</summary>
    Cache = 1,

    /// <summary>Neither: the field kept its default.</summary>
    Default = 2,
}

/// <summary>One remote variable as it was read: its key, the value it gave its field, and where that came from.</summary>
public readonly record struct RemoteVariableReading(string Key, string Value, RemoteVariableSource Source);

/// <summary>
/// Reads the remote variables once the ad service has initialised: each from the service, else the last value
/// received on this device (preference "max" + key), else the field's default; then queues
/// <see cref="Event_ABTestVariablesApplied"/>. Should the service never report its initialisation, the values
/// are applied from the cache and the defaults after <see cref="m_initTimeout"/> seconds of real time, so the
/// game does not stay at its boot screen.
/// </summary>
public abstract class AppLovinMaxABTestBase : Component, IEventListener
{
    public const string CACHE_PREFIX = "max";

    /// <summary>Designer-set text element that shows <see cref="DebugLogString"/>; optional.</summary>
    public TextRenderer? m_debugLabel;

    /// <summary>Seconds to wait for the service; from the installed <see cref="AdServiceSettings"/> unless set.</summary>
    public float m_initTimeout = -1f;

    public IAdService? m_adService;

    private readonly StringBuilder m_debugLog = new();
    private readonly List<RemoteVariableReading> m_readings = [];
    private readonly Timer m_initTimer = new();
    private Preferences? m_preferences;
    private bool m_serviceAnswered;
    private bool m_applied;

    /// <summary>One line per variable read: where it came from, its key and its value.</summary>
    public string DebugLogString => m_debugLog.ToString();

    public bool HasAppliedValues => m_applied;

    /// <summary>Every variable read, in the order read.</summary>
    public IReadOnlyList<RemoteVariableReading> Readings => m_readings;

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent.m_id != AppLovinInitEvent.ID)
        {
            return;
        }
        if (m_applied)
        {
            Log.Info("remote variables: the ad service reported its initialisation after the time-out; the values applied then stay");
            return;
        }
        Apply(serviceAnswered: true);
    }

    protected abstract void ApplyValues();

    protected override void Awake()
    {
        m_adService ??= Engine.GetService<IAdService>();
        m_preferences = Engine.GetService<Preferences>();
        if (m_initTimeout < 0f)
        {
            m_initTimeout = Engine.GetService<AdServiceSettings>().InitTimeout;
        }
        EventManager.AddListener(this, AppLovinInitEvent.ID);
    }

    protected override void Start() => m_initTimer.Start(m_initTimeout, true);

    protected override void Update()
    {
        if (m_applied)
        {
            return;
        }
        m_initTimer.UpdateRealTime();
        if (m_initTimer.Elapsed)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"remote variables: the ad service did not report its initialisation within {m_initTimeout} s; applying the cached or default values"));
            Apply(serviceAnswered: false);
        }
    }

    protected override void OnDestroy() => EventManager.RemoveListener(this, AppLovinInitEvent.ID);

    /// <summary>
    /// Reads an integer variable into <paramref name="targetVariable"/>. A value outside <paramref name="range"/>
    /// (or not a whole number) is named in a warning and not used: the cached value, else the field's default, stays.
    /// </summary>
    protected void MapValue(string sourceString, ref int targetVariable, WholeRange range)
    {
        string value = Fetch(sourceString);
        if (value.Length > 0 && range.TryParse(value, out int parsed))
        {
            targetVariable = parsed;
            m_preferences!.SetInt(CACHE_PREFIX + sourceString, targetVariable);
            Record("fromServer :  ", sourceString, targetVariable.ToString(CultureInfo.InvariantCulture), RemoteVariableSource.Service);
            return;
        }
        if (value.Length > 0)
        {
            Log.Warning($"remote variables: {sourceString}: {range.Problem(value)}; the cached or default value stays");
        }
        RemoteVariableSource source = CachedOrDefault(sourceString);
        int cached = m_preferences!.GetInt(CACHE_PREFIX + sourceString, targetVariable);
        if (range.Contains(cached))
        {
            targetVariable = cached;
        }
        else
        {
            Log.Warning($"remote variables: {sourceString}: the cached value {range.Problem(cached.ToString(CultureInfo.InvariantCulture))}; the default stays");
            source = RemoteVariableSource.Default;
        }
        Record("fromCache :  ", sourceString, targetVariable.ToString(CultureInfo.InvariantCulture), source);
    }

    /// <summary>Reads a float variable into <paramref name="targetVariable"/>; a value that is not a number becomes 0.</summary>
    protected void MapValue(string sourceString, ref float targetVariable)
    {
        string value = Fetch(sourceString);
        string label;
        RemoteVariableSource source;
        if (value.Length == 0)
        {
            source = CachedOrDefault(sourceString);
            targetVariable = m_preferences!.GetFloat(CACHE_PREFIX + sourceString, targetVariable);
            label = "fromCache :  ";
        }
        else
        {
            source = RemoteVariableSource.Service;
            targetVariable = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed) ? parsed : 0f;
            m_preferences!.SetFloat(CACHE_PREFIX + sourceString, targetVariable);
            label = "fromServer :  ";
        }
        Record(label, sourceString, targetVariable.ToString(CultureInfo.InvariantCulture), source);
    }

    /// <summary>Reads a text variable as received, empty included; texts are not cached.</summary>
    protected void MapStringValue(string sourceString, ref string targetValue)
    {
        targetValue = Fetch(sourceString);
        m_debugLog.Append('\n').Append("fromServer :  ").Append(sourceString)
            .Append(targetValue.Length == 0 ? " : <empty string>" : " : " + targetValue);
        m_readings.Add(new RemoteVariableReading(sourceString, targetValue, targetValue.Length == 0 ? RemoteVariableSource.Default : RemoteVariableSource.Service));
    }

    private RemoteVariableSource CachedOrDefault(string key) =>
        m_preferences!.HasKey(CACHE_PREFIX + key) ? RemoteVariableSource.Cache : RemoteVariableSource.Default;

    private void Record(string label, string key, string value, RemoteVariableSource source)
    {
        m_debugLog.Append('\n').Append(label).Append(key).Append(" : ").Append(value);
        m_readings.Add(new RemoteVariableReading(key, value, source));
    }

    private string Fetch(string key)
    {
        // After the time-out the service is not asked: it never said it was ready.
        string value = m_serviceAnswered ? m_adService!.GetVariable(key, "") : "";
        Log.Info($"get max sdk var. key: '{key}' value '{value}'");
        return value;
    }

    private void Apply(bool serviceAnswered)
    {
        m_applied = true;
        m_serviceAnswered = serviceAnswered;
        m_initTimer.Stop();
        ApplyValues();
        if (m_debugLabel != null)
        {
            m_debugLabel.Text = DebugLogString;
        }
        EventManager.QueueEvent(new Event_ABTestVariablesApplied());
    }
}
