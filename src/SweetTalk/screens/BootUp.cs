using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Content;

namespace SweetTalk.Screens;

/// <summary>
/// The boot scene: waits a moment of real time, then loads the game scene behind a loading bar. The bar is
/// smoothed over a minimum loading time, and the game scene takes over once the bar has run full.
/// </summary>
public class BootUp : Component
{
    public const string GAME_SCENE = "game";

    public float m_delayLoadScene = 5f;
    public bool m_loadAsync = true;
    public LoadingBar? m_loadingBar;
    public bool m_smooth = true;
    public float m_maxSmoothLoadingTime = 2f;
    public readonly Timer m_delayTimer = new();
    public readonly Timer m_loadingTimer = new();
    public SceneLoadOperation? m_asyncOperation;

    public void Apply(BootUpData data)
    {
        m_delayLoadScene = data.m_delayLoadScene;
        m_loadAsync = data.m_loadAsync;
        m_smooth = data.m_smooth;
        m_maxSmoothLoadingTime = data.m_maxSmoothLoadingTime;
    }

    protected override void Start()
    {
        m_delayTimer.Start(m_delayLoadScene, true);
        SetFill(0f);
    }

    protected override void Update()
    {
        m_delayTimer.UpdateRealTime();
        m_loadingTimer.UpdateRealTime();
        if (m_delayTimer.Elapsed)
        {
            m_delayTimer.Stop();
            if (m_loadAsync)
            {
                m_asyncOperation = Engine.Scenes.LoadSceneAsync(GAME_SCENE);
                // Held back until the bar has run full, so the loading screen is seen rather than flashed.
                m_asyncOperation.AllowSceneActivation = false;
            }
            else
            {
                Engine.Scenes.LoadScene(GAME_SCENE);
            }
            m_loadingTimer.Start(m_maxSmoothLoadingTime, true);
        }
        if (m_asyncOperation != null && m_loadingBar != null)
        {
            float fill = Math.Clamp(Math.Max(m_loadingBar.m_fillAmount, m_asyncOperation.Progress), 0f, 1f);
            if (m_smooth)
            {
                fill *= m_loadingTimer.Progress;
            }
            SetFill(fill);
        }
        if (m_asyncOperation is { AllowSceneActivation: false } operation && IsLoaded(operation))
        {
            operation.AllowSceneActivation = true;
            SetFill(1f);
        }
    }

    // The engine holds a load at 0.9 until it may activate; that is a finished load.
    private bool IsLoaded(SceneLoadOperation operation) =>
        operation.Progress >= 0.9f && (!m_smooth || m_loadingTimer.Elapsed);

    private void SetFill(float fill)
    {
        if (m_loadingBar != null)
        {
            m_loadingBar.m_fillAmount = fill;
        }
    }
}
