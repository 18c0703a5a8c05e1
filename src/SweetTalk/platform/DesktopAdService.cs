using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.Rendering;

namespace SweetTalk.Platform;

/// <summary>
/// The ad network on the desktop: it initialises after a latency, loads the configured rewarded unit with a
/// latency and fails on purpose by its fill and failure rates, and shows a full-screen in-house video over
/// everything (<see cref="AdVideoOverlay"/>), which holds the pointer and the keys while it plays, as a real ad
/// player covers the game. The video grants the reward only when watched to the end: before that, the close
/// button (or Escape) pauses it and asks whether to close without the reward or keep watching. Its clock is the
/// engine's unscaled frame time, so it runs while the game's time scale is 0 and steps with the simulated clock
/// of the headless host; the video pauses while the application has no focus. Answers are given at the end of a
/// frame, on the main thread.
/// </summary>
public sealed class DesktopAdService : IAdService, IDisposable
{
    public const int ERROR_NO_FILL = 204;
    public const int ERROR_NETWORK = -1000;
    public const int ERROR_NOT_INITIALIZED = -1001;
    public const int ERROR_UNKNOWN_UNIT = -1002;
    public const int ERROR_NOT_READY = -1003;
    public const int ERROR_DISPLAY_FAILED = -1004;
    public const int ERROR_ALREADY_SHOWING = -1005;

    public const string REWARD_LABEL = "reward";

    /// <summary>Seconds the "reward earned" end card stays before the video closes by itself.</summary>
    public const float END_CARD_TIME = 1f;

    private enum InitState
    {
        NotStarted = 0,
        Initializing = 1,
        Initialized = 2,
    }

    private enum AnswerKind
    {
        Initialized = 0,
        Loaded = 1,
        LoadFailed = 2,
        Displayed = 3,
        DisplayFailed = 4,
    }

    private readonly record struct Answer(double Due, long Order, AnswerKind Kind, string UnitId, int Code);

    private readonly Engine m_engine;
    private readonly Application? m_application;
    private readonly IReadOnlyDictionary<string, string> m_variables;
    private readonly Random m_random;
    private readonly List<Answer> m_answers = [];
    private readonly Dictionary<string, double> m_readySince = new(StringComparer.Ordinal);
    // Every unit asked for, in the order first asked, with the outcome of its last load.
    private readonly Dictionary<string, (AdUnitLoadState State, int Error)> m_units = new(StringComparer.Ordinal);
    private Component? m_debugger;
    private readonly AdVideoOverlay m_overlay;
    private InitState m_initState;
    private string m_sdkKey = "";
    private double m_now;
    private long m_nextOrder;
    private string? m_showingUnitId;
    private InputCapture? m_input;

    public DesktopAdService(Engine engine, AdServiceSettings settings, IReadOnlyDictionary<string, string> remoteVariables, Application? application = null)
    {
        m_engine = engine;
        Settings = settings;
        m_variables = remoteVariables;
        m_application = application;
        m_random = new Random(settings.RandomSeed);
        m_overlay = new AdVideoOverlay(this);
        engine.FrameEnded += Tick;
        engine.Service<RenderWorld>().AddOverlay(m_overlay);
    }

    public event Action<AdNetworkConfiguration>? SdkInitialized;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string, int>? RewardedAdLoadFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string, int>? RewardedAdFailedToDisplay;

    public event Action<string, AdReward>? RewardedAdReceivedReward;

    public event Action<string>? RewardedAdHidden;

    /// <summary>May be replaced while running (rates, latencies); the seed counts only at creation.</summary>
    public AdServiceSettings Settings { get; set; }

    public ConsentDialogState ConsentDialogState => m_initState == InitState.Initialized ? Settings.ConsentDialogState : ConsentDialogState.Unknown;

    public bool HasUserConsent { get; private set; }

    public bool IsInitialized => m_initState == InitState.Initialized;

    public bool IsInitializing => m_initState == InitState.Initializing;

    /// <summary>Whether the game handed over a key; the key itself is never shown.</summary>
    public bool HasSdkKey => m_sdkKey.Length > 0;

    /// <summary>Whether the mediation debugger is on screen.</summary>
    public bool MediationDebuggerShowing => m_debugger is { IsDestroyed: false, IsDestroying: false };

    /// <summary>Seconds of the video watched so far (it pauses while the application has no focus).</summary>
    public float VideoTime { get; private set; }

    /// <summary>True once the video ran to its end and the reward went out.</summary>
    public bool VideoRewarded { get; private set; }

    /// <summary>Whether the video is on screen.</summary>
    public bool VideoPlaying { get; private set; }

    /// <summary>The close button was tapped before the reward: the video waits while it asks whether to close.</summary>
    public bool CloseAsked { get; private set; }

    public void SetSdkKey(string sdkKey) => m_sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (m_initState != InitState.NotStarted)
        {
            return;
        }
        m_initState = InitState.Initializing;
        if (m_sdkKey.Length == 0)
        {
            Log.Warning("ad service: initialisation started without an SDK key; it will not finish");
        }
        else if (!Settings.SdkResponds)
        {
            Log.Warning("ad service: set not to answer its initialisation (sdk_responds is false)");
        }
        else
        {
            Schedule(Settings.InitLatency, AnswerKind.Initialized, "", 0);
        }
    }

    public void LoadRewardedAd(string adUnitId)
    {
        int code = 0;
        if (m_initState != InitState.Initialized)
        {
            code = ERROR_NOT_INITIALIZED;
        }
        else if (adUnitId.Length == 0 || adUnitId != Settings.RewardedUnitId)
        {
            code = ERROR_UNKNOWN_UNIT;
        }
        else if (m_random.NextDouble() < Settings.LoadFailureRate)
        {
            code = ERROR_NETWORK;
        }
        else if (m_random.NextDouble() >= Settings.FillRate)
        {
            code = ERROR_NO_FILL;
        }
        m_units[adUnitId] = (AdUnitLoadState.Loading, 0);
        Schedule(Settings.LoadLatency, code == 0 ? AnswerKind.Loaded : AnswerKind.LoadFailed, adUnitId, code);
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        if (!m_readySince.TryGetValue(adUnitId, out double since))
        {
            return false;
        }
        if (Settings.AdExpiry > 0f && m_now - since > Settings.AdExpiry)
        {
            m_readySince.Remove(adUnitId);
            return false;
        }
        return true;
    }

    public void ShowRewardedAd(string adUnitId)
    {
        int code = 0;
        if (m_showingUnitId != null)
        {
            code = ERROR_ALREADY_SHOWING;
        }
        else if (!IsRewardedAdReady(adUnitId))
        {
            code = ERROR_NOT_READY;
        }
        else if (m_random.NextDouble() < Settings.DisplayFailureRate)
        {
            // The ad stays loaded, so the caller may try again.
            code = ERROR_DISPLAY_FAILED;
        }
        else
        {
            m_readySince.Remove(adUnitId);
            m_showingUnitId = adUnitId;
            m_units[adUnitId] = (AdUnitLoadState.Showing, 0);
        }
        Schedule(Settings.DisplayLatency, code == 0 ? AnswerKind.Displayed : AnswerKind.DisplayFailed, adUnitId, code);
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public string GetVariable(string key, string defaultValue) =>
        m_initState == InitState.Initialized && m_variables.TryGetValue(key, out string? value) ? value : defaultValue;

    /// <summary>Opens the network's debugger over everything, unless it is open already.</summary>
    public void ShowMediationDebugger()
    {
        if (MediationDebuggerShowing)
        {
            return;
        }
        if (m_engine.TryGetService(out IMediationDebuggerView? view))
        {
            m_debugger = view.Open(m_engine, this);
        }
        else
        {
            Log.Warning("DesktopAdService: no debugger view is installed");
        }
    }

    /// <summary>The configured rewarded unit, then any other unit asked for, with their load states.</summary>
    public void DescribeUnits(List<AdUnitInfo> into)
    {
        into.Clear();
        string configured = Settings.RewardedUnitId;
        if (configured.Length > 0)
        {
            into.Add(Describe(configured));
        }
        foreach (string unitId in m_units.Keys)
        {
            if (unitId != configured)
            {
                into.Add(Describe(unitId));
            }
        }
    }

    public void Dispose()
    {
        m_input?.Dispose();
        m_engine.FrameEnded -= Tick;
        m_engine.Service<RenderWorld>().RemoveOverlay(m_overlay);
    }

    private AdUnitInfo Describe(string unitId)
    {
        (AdUnitLoadState state, int error) = m_units.GetValueOrDefault(unitId, (AdUnitLoadState.NotLoaded, 0));
        if (state == AdUnitLoadState.Ready && !IsRewardedAdReady(unitId))
        {
            // Expired while it waited.
            state = AdUnitLoadState.NotLoaded;
        }
        return new AdUnitInfo(unitId, "Rewarded", state, error);
    }

    private void Schedule(float delay, AnswerKind kind, string unitId, int code)
    {
        Answer answer = new(m_now + delay, m_nextOrder++, kind, unitId, code);
        int index = m_answers.Count;
        while (index > 0 && m_answers[index - 1].Due > answer.Due)
        {
            index--;
        }
        m_answers.Insert(index, answer);
    }

    private void Tick()
    {
        float delta = m_engine.Time.UnscaledDeltaTime;
        m_now += delta;
        // One at a time: an answer's listeners may ask for more.
        while (m_answers.Count > 0 && m_answers[0].Due <= m_now)
        {
            Answer answer = m_answers[0];
            m_answers.RemoveAt(0);
            Deliver(answer);
        }
        if (VideoPlaying)
        {
            StepVideo(delta);
        }
    }

    private void Deliver(in Answer answer)
    {
        switch (answer.Kind)
        {
            case AnswerKind.Initialized:
                m_initState = InitState.Initialized;
                SdkInitialized?.Invoke(new AdNetworkConfiguration
                {
                    m_isSuccessfullyInitialized = true,
                    m_consentDialogState = Settings.ConsentDialogState,
                    m_isTestModeEnabled = true,
                });
                break;
            case AnswerKind.Loaded:
                m_readySince[answer.UnitId] = m_now;
                m_units[answer.UnitId] = (AdUnitLoadState.Ready, 0);
                RewardedAdLoaded?.Invoke(answer.UnitId);
                break;
            case AnswerKind.LoadFailed:
                m_units[answer.UnitId] = (AdUnitLoadState.Failed, answer.Code);
                RewardedAdLoadFailed?.Invoke(answer.UnitId, answer.Code);
                break;
            case AnswerKind.Displayed:
                VideoPlaying = true;
                VideoTime = 0f;
                VideoRewarded = false;
                CloseAsked = false;
                m_input = m_engine.Input.Capture();
                RewardedAdDisplayed?.Invoke(answer.UnitId);
                break;
            case AnswerKind.DisplayFailed:
                RewardedAdFailedToDisplay?.Invoke(answer.UnitId, answer.Code);
                break;
        }
    }

    private void StepVideo(float delta)
    {
        InputCapture input = m_input!;
        bool tapped = input.PointerDown;
        Vector2 at = input.PointerReferencePosition;
        if (CloseAsked)
        {
            if (tapped && AdVideoOverlay.CloseAnywayContains(at))
            {
                EndVideo();
            }
            else if ((tapped && AdVideoOverlay.KeepWatchingContains(at)) || input.GetActionDown(InputAction.Back))
            {
                CloseAsked = false;
            }
            return;
        }
        if ((tapped && AdVideoOverlay.CloseButtonContains(at)) || input.GetActionDown(InputAction.Back))
        {
            // Only a video that has paid closes at once; before that the player learns what closing costs.
            if (VideoRewarded)
            {
                EndVideo();
            }
            else
            {
                CloseAsked = true;
            }
            return;
        }
        if (m_application == null || m_application.HasFocus)
        {
            VideoTime += delta;
        }
        if (!VideoRewarded && VideoTime >= Settings.VideoLength)
        {
            VideoRewarded = true;
            RewardedAdReceivedReward?.Invoke(m_showingUnitId!, new AdReward(REWARD_LABEL, Settings.RewardAmount));
        }
        else if (VideoRewarded && VideoTime >= Settings.VideoLength + END_CARD_TIME)
        {
            EndVideo();
        }
    }

    private void EndVideo()
    {
        string unitId = m_showingUnitId!;
        VideoPlaying = false;
        CloseAsked = false;
        m_input?.Dispose();
        m_input = null;
        m_showingUnitId = null;
        m_units[unitId] = (AdUnitLoadState.NotLoaded, 0);
        RewardedAdHidden?.Invoke(unitId);
    }
}
