using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Services;
using SweetTalk.State;
using Button = Kestrel.UI.Button;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.UI;

/// <summary>
/// Asks for a star rating: stars, a confirm button that works once a star is chosen, and a close button. A
/// confirmed rating is remembered on the device, so the prompt never comes back, shows the thanks and closes
/// itself after a moment; a rating high enough also opens the game's page in the store. A tap outside closes the
/// window while it still asks. Keys: 1 to 5 choose the stars, Enter confirms (the rate button takes the focus once a star is chosen), Escape closes.
/// </summary>
public class UIReviewPrompt : UIWindow
{
    private const float PULSE_SCALE = 1.25f;
    private const float PULSE_SECONDS = 0.28f;
    private const float PULSE_STAGGER_SECONDS = 0.04f;
    private const float SPARKLE_SECONDS = 0.5f;

    private static readonly Key[] s_starKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>Star i (from 0) gives a rating of i + 1.</summary>
    public Button?[] m_starButtons = [];
    public Button? m_confirmRateButton;
    public Button? m_closeButton;

    /// <summary>The question and the stars.</summary>
    public GameObject? m_mainParentObject;

    /// <summary>Shown after a rating; optional.</summary>
    public GameObject? m_thankYouObject;

    /// <summary>The game's page in the store.</summary>
    public string m_ratingURL_android = "";
    public int m_minStarsToForwardToRealRating = 4;
    public float m_autoCloseTimeAfterRating;
    public Color m_starClickedColor = Color.Hex("#FFC43D");

    /// <summary>A twinkle beside each star, played when the star is chosen; optional, by star index.</summary>
    public Image?[] m_starSparkles = [];

    private readonly Timer m_closeTimer = new();
    private Color m_starDefaultColor = Color.White;
    private int m_currentRating;

    /// <summary>The window has opened in this run.</summary>
    public static bool m_hasSeenReviewThisPlaySession => Engine.Current?.FindService<PlaySession>()?.ReviewPromptSeen ?? false;

    /// <summary>The stars chosen; 0 for none.</summary>
    public int CurrentRating => m_currentRating;

    /// <summary>A confirmed rating is counting down to the window's close.</summary>
    public bool IsThanking => m_closeTimer.State == TimerState.Running;

    /// <summary>The player confirmed a rating on this device, in this run or an earlier one.</summary>
    public static bool HasDoneReview() => (Engine.Current?.FindService<Preferences>()?.GetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY, 0) ?? 0) != 0;

    /// <summary>The window opened in this run, or a rating was confirmed on this device.</summary>
    public static bool HasSeenReview() => m_hasSeenReviewThisPlaySession || HasDoneReview();

    public virtual bool IsAbleToConfirm() => m_currentRating > 0;

    public virtual void OnClickedStarButton(int rating)
    {
        m_currentRating = rating;
        ColourStars(rating);
        for (int i = 0; i < rating && i < m_starButtons.Length; i++)
        {
            if (m_starButtons[i] is Button star)
            {
                Pulse(star.Transform, i * PULSE_STAGGER_SECONDS);
            }
        }
        if (rating - 1 < m_starSparkles.Length && m_starSparkles[rating - 1] is Image sparkle)
        {
            Twinkle(sparkle);
        }
    }

    public virtual void OnClickedConfirmRate()
    {
        if (!IsAbleToConfirm())
        {
            return;
        }
        if (Engine.FindService<Preferences>() is Preferences preferences)
        {
            preferences.SetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY, 1);
            preferences.Save();
        }
        m_mainParentObject?.SetActive(false);
        m_thankYouObject?.SetActive(true);
        m_closeTimer.Start(m_autoCloseTimeAfterRating, false);
        // The thanks close the window themselves; a tap outside no longer does.
        OutOfBoundsReaction = WndOutOfBoundsReaction.None;
        if (m_currentRating >= m_minStarsToForwardToRealRating && m_ratingURL_android.Length > 0)
        {
            Engine.FindService<UrlOpener>()?.Open(m_ratingURL_android);
        }
    }

    /// <summary>Inert once a rating is confirmed: the thanks close the window themselves.</summary>
    public virtual void OnClickedClose()
    {
        if (IsThanking)
        {
            return;
        }
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    protected override void Awake()
    {
        base.Awake();
        if (string.IsNullOrEmpty(m_ratingURL_android))
        {
            Log.Error("No Rating URL on android assigned!");
        }
        // Usable once a star is chosen, the rate button then takes the focus: the stars themselves get no nudge.
        m_confirmRateButton?.FocusFirst = true;
        if (m_starButtons.Length > 0 && StarGraphic(m_starButtons[0]) is Graphic first)
        {
            m_starDefaultColor = first.Color;
        }
        for (int i = 0; i < m_starButtons.Length; i++)
        {
            int rating = i + 1;
            m_starButtons[i]?.OnClick.AddListener(() => OnClickedStarButton(rating));
        }
        m_confirmRateButton?.OnClick.AddListener(OnClickedConfirmRate);
        m_closeButton?.OnClick.AddListener(OnClickedClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_currentRating = 0;
        m_closeTimer.Stop();
        // Every opening asks afresh: stars lit or thanks left from an earlier one would show a rating the window no longer holds.
        ColourStars(0);
        m_mainParentObject?.SetActive(true);
        m_thankYouObject?.SetActive(false);
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        Engine.Service<PlaySession>().ReviewPromptSeen = true;
    }

    protected override void Update()
    {
        base.Update();
        m_closeTimer.UpdateUnscaled();
        if (m_confirmRateButton != null)
        {
            m_confirmRateButton.Interactable = Interactable && !IsClosing && IsAbleToConfirm();
        }
        if (m_closeTimer.Elapsed)
        {
            m_closeTimer.Stop();
            UIManager.InstanceBase?.DeactivateUIElement(this);
        }
    }

    // Keys are read after every screen's update, so a key that closes this window is not read again by the one it uncovers.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!TakesKeys)
        {
            return;
        }
        InputState input = Input;
        if (input.GetActionDown(InputAction.Back))
        {
            OnClickedClose();
            return;
        }
        if (IsThanking)
        {
            return;
        }
        for (int i = 0; i < s_starKeys.Length && i < m_starButtons.Length; i++)
        {
            if (input.GetKeyDown(s_starKeys[i]))
            {
                OnClickedStarButton(i + 1);
            }
        }
    }

    private void ColourStars(int rating)
    {
        for (int i = 0; i < m_starButtons.Length; i++)
        {
            if (StarGraphic(m_starButtons[i]) is Graphic star)
            {
                star.Color = i < rating ? m_starClickedColor : m_starDefaultColor;
            }
        }
    }

    // The button finds its own graphic when it wakes, which may be after this window does.
    private static Graphic? StarGraphic(Button? star) => star == null ? null : star.TargetGraphic ?? star.GetComponent<Graphic>();

    private static void Pulse(Transform star, float delay)
    {
        Tweens.Kill(star, complete: true);
        Tweens.Sequence().SetUnscaled().SetTarget(star).SetDelay(delay)
            .Append(star.TweenLocalScale(PULSE_SCALE, PULSE_SECONDS * 0.4f).SetEase(Ease.OutQuad))
            .Append(star.TweenLocalScale(1f, PULSE_SECONDS * 0.6f).SetEase(Ease.OutBack));
    }

    private static void Twinkle(Image sparkle)
    {
        Transform t = sparkle.Transform;
        Tweens.Kill(t, complete: true);
        sparkle.Color = sparkle.Color.WithAlpha(1f);
        t.LocalScale = new System.Numerics.Vector3(0.3f);
        t.LocalRotationZ = 0f;
        Tweens.Sequence().SetUnscaled().SetTarget(t)
            .Append(t.TweenLocalScale(1.1f, SPARKLE_SECONDS * 0.5f).SetEase(Ease.OutBack))
            .Join(t.TweenLocalRotationZ(45f, SPARKLE_SECONDS))
            .Join(Tweens.Alpha(() => sparkle.Color, c => sparkle.Color = c, 0f, SPARKLE_SECONDS * 0.5f).SetDelay(SPARKLE_SECONDS * 0.5f));
    }
}
