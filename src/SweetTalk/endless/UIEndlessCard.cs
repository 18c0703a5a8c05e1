using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State.Persistence;
using Color = Kestrel.Mathematics.Color;

namespace SweetTalk.Endless;

/// <summary>
/// The card on the table: a horizontal drag of the pointer anywhere tilts it, the option a release would take
/// shows in its band, and a release past the threshold reports the option once and sends the card off screen.
/// </summary>
public sealed class UIEndlessCard : Component
{
    public const string SWIPE_TUTORIAL = "game_mode_endless_swipe";
    private const float BACKGROUND_FADE_DURATION = 0.1f;

    public Text? m_textOption;
    public Image? m_optionBG;
    /// <summary>The band's colour while the first option (left) is previewed.</summary>
    public Color m_positive = Color.Green;
    /// <summary>The band's colour while the second option (right) is previewed.</summary>
    public Color m_negative = Color.Red;
    public Image? m_BGImage;
    public Sprite?[] m_BGSprites = [];

    private EndlessCardTweakingVars m_vars = new();
    private Action<bool>? m_optionCallback;
    private Func<bool>? m_acceptsPointer;
    private float m_lastMousePosX;
    private bool m_dragging;
    private float m_angle;
    private RectTransform m_transform = null!;
    private bool m_optionChosen;
    private bool m_firstOption;
    private Sequence? m_sequence;

    public EndlessCardData Data { get; private set; } = new();

    /// <summary>The tilt in degrees, positive to the right.</summary>
    public float Angle => m_angle;

    public bool OptionChosen => m_optionChosen;

    public bool FirstOption => m_firstOption;

    /// <param name="acceptsPointer">Whether a drag may move the card now (its window is not under another one); always when none.</param>
    public void Create(EndlessCardData data, EndlessCardTweakingVars tweakingVars, Action<bool> optionCallback, Func<bool>? acceptsPointer = null)
    {
        Data = data;
        m_vars = tweakingVars;
        m_optionCallback = optionCallback;
        m_acceptsPointer = acceptsPointer;
        if (m_textOption != null)
        {
            m_textOption.Content = "";
            m_textOption.Tint = m_textOption.Tint with { A = 0f };
        }
        if (m_optionBG != null)
        {
            m_optionBG.Tint = m_optionBG.Tint with { A = 0f };
        }
        m_optionChosen = false;
        int index = Engine.Random.Next(m_BGSprites.Length);
        if (m_BGImage != null && m_BGSprites.Length > 0 && m_BGSprites[index] is Sprite sprite)
        {
            m_BGImage.Sprite = sprite;
        }
    }

    /// <summary>The tilt as a share of the largest one, -1 (full left) to 1 (full right).</summary>
    public float GetSwipeValueNormalized() => m_vars.m_maxAngle == 0f ? 0f : m_angle / m_vars.m_maxAngle;

    /// <summary>0 while tilted past the threshold to the left, 1 past it to the right, -1 in between.</summary>
    public int GetCurrentChoice() => ChoiceOf(GetSwipeValueNormalized());

    /// <summary>Takes an option as a full swipe to its side would: the card tilts all the way and flies off.</summary>
    public void SwipeFully(bool firstOption)
    {
        if (m_optionChosen)
        {
            return;
        }
        m_angle = firstOption ? -m_vars.m_maxAngle : m_vars.m_maxAngle;
        TakeOption(firstOption);
    }

    public void OnMovedOutOfScreen()
    {
        m_sequence?.Kill();
        GameObject.Destroy();
    }

    protected override void Awake() => m_transform = (RectTransform)Transform;

    protected override void Update()
    {
        float swipe = GetSwipeValueNormalized();
        int choice = ChoiceOf(swipe);
        if (!m_optionChosen)
        {
            if (choice != -1 && Engine.FindService<SaveDataManager>() is SaveDataManager saves)
            {
                Engine.FindService<GameManagerData>()?.CompleteTutorialIfActive(SWIPE_TUTORIAL, saves);
            }
            FollowPointer(choice);
        }
        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -m_angle * (MathF.PI / 180f));
        m_transform.LocalRotation = Quaternion.Slerp(m_transform.LocalRotation, target, Math.Clamp(Time.DeltaTime * m_vars.m_rotationLerpSpeed, 0f, 1f));
        Preview(choice);
    }

    protected override void OnDestroy() => m_sequence?.Kill();

    private int ChoiceOf(float swipe) => swipe < -m_vars.m_swipeOptionThreshold ? 0 : swipe > m_vars.m_swipeOptionThreshold ? 1 : -1;

    private void FollowPointer(int choice)
    {
        // Under another window a drag is that window's: it neither moves the card nor takes an option.
        if (m_acceptsPointer?.Invoke() == false)
        {
            m_dragging = false;
            return;
        }
        if (Input.PointerHeld)
        {
            float x = Input.PointerPosition.X;
            // The first held frame adds nothing, so a new press goes on from the tilt the card was left at.
            float movement = m_dragging ? x - m_lastMousePosX : 0f;
            m_dragging = true;
            m_lastMousePosX = x;
            m_angle = Math.Clamp(m_angle + (movement * m_vars.m_cardSwipeSpeed), -m_vars.m_maxAngle, m_vars.m_maxAngle);
            return;
        }
        bool released = m_dragging;
        m_dragging = false;
        if (released && choice != -1)
        {
            TakeOption(choice == 0);
        }
    }

    private void TakeOption(bool firstOption)
    {
        m_optionChosen = true;
        m_firstOption = firstOption;
        AudioManager.Instance?.PlaySound(SoundNames.ENDLESS_SWIPE);
        m_optionCallback?.Invoke(firstOption);
        float distance = firstOption ? -m_vars.m_moveOutOfScreenDistance : m_vars.m_moveOutOfScreenDistance;
        m_sequence = Tweens.Sequence()
            .Append(m_transform.TweenLocalPositionX(distance, m_vars.m_moveOutOfScreenDuration))
            .AppendCallback(OnMovedOutOfScreen)
            .SetTarget(this);
    }

    private void Preview(int choice)
    {
        float unscaled = Time.UnscaledDeltaTime;
        if (choice == -1)
        {
            CrossFade(m_textOption, m_textOption?.Tint.WithAlpha(0f), m_vars.m_textAlphaFadeDuration, unscaled);
            return;
        }
        if (m_textOption != null)
        {
            m_textOption.Content = Strings.Get(choice == 0 ? Data.option0Text : Data.option1Text);
        }
        CrossFade(m_textOption, m_textOption?.Tint.WithAlpha(1f), m_vars.m_textAlphaFadeDuration, unscaled);
        CrossFade(m_optionBG, choice == 0 ? m_positive : m_negative, BACKGROUND_FADE_DURATION, unscaled);
    }

    /// <summary>One frame of a fade towards <paramref name="target"/> that starts again each frame, as a fade issued every frame does.</summary>
    private static void CrossFade(Graphic? graphic, Color? target, float duration, float deltaTime)
    {
        if (graphic == null || target is not Color to)
        {
            return;
        }
        graphic.Tint = duration <= 0f ? to : Color.Lerp(graphic.Tint, to, Math.Clamp(deltaTime / duration, 0f, 1f));
    }
}
