using Kestrel.Core;
using Kestrel.Input;
using SweetTalk.Services;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// A window that offers one thing for a rewarded video: a video button, a close button (or Escape), and a watcher
/// that listens only while the window is open. A tap asks for the video only while none is awaited; only the
/// video's reward callback pays, and never once the window is closing.
/// </summary>
public abstract class UIVideoOfferWindow : UIWindow
{
    public Button? m_buttonRV;
    public Button? m_buttonClose;

    private readonly RewardedAdWatcher m_adWatcher = new();

    public bool WaitingOnAd => m_adWatcher.WaitingOnAd;

    /// <summary>A video is there to show now.</summary>
    public bool IsAdLoaded => m_adWatcher.IsAdLoaded;

    /// <summary>The placement the video is reported under.</summary>
    protected abstract string Placement { get; }

    /// <summary>Whether the offer stands beyond the window being open and no video awaited.</summary>
    protected virtual bool OffersVideo => true;

    /// <summary>Whether a reward arriving now still has something to pay.</summary>
    protected virtual bool HasSomethingToPay => true;

    private bool CanAskForVideo => !IsClosing && !m_adWatcher.WaitingOnAd && OffersVideo;

    protected override void Awake()
    {
        base.Awake();
        m_buttonRV?.OnClick.AddListener(OnClickedRV);
        m_buttonRV?.FocusFirst = true;
        m_buttonClose?.OnClick.AddListener(OnClickedClose);
    }

    /// <summary>Starts listening for the video; a window calls it when it opens or when its offer is made.</summary>
    protected void WatchAd()
    {
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcher.CreateReported(ads, Placement, OnRvReward);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A closed window hears no more of its video, so a late reward cannot pay.
        m_adWatcher.Destroy();
    }

    protected override void OnDestroy()
    {
        m_adWatcher.Destroy();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (m_buttonRV != null)
        {
            m_buttonRV.Interactable = Interactable && CanAskForVideo;
        }
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            OnClickedClose();
        }
    }

    public void OnClickedRV()
    {
        if (!CanAskForVideo)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(Placement);
        m_adWatcher.StartShowAd();
    }

    public abstract void OnClickedClose();

    /// <summary>Grants the offer and closes the window; called once the video's reward has arrived.</summary>
    protected abstract void Pay();

    private void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (IsClosing || Removed || !HasSomethingToPay)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(Placement);
        Pay();
    }
}
