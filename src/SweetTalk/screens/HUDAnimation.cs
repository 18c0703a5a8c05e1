using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.Screens;

/// <summary>
/// The HUD's states as parameters: "HUDEnabled" shows the whole HUD, "Appear" the bubble and the answers,
/// "DisappearDialogueAnswers" hides only the answers, "DisappearDialogueAll" both. The verdict triggers flash and
/// nudge one answer button: "CorrectAnswerN" and "FalseAnswerN" name the button the way the level's verdict names it.
/// Everything moves on unscaled time.
/// </summary>
public sealed class HUDAnimation : Component
{
    public const float FADE_SECONDS = 0.2f;
    public const float FLASH_SECONDS = 0.6f;

    public CanvasGroup? m_hud;
    public CanvasGroup? m_dialog;
    public CanvasGroup? m_answers;

    /// <summary>Answer button 0 and 1.</summary>
    public Image?[] m_answerImages = new Image?[2];

    public Color m_correctColor = Color.Hex("#2EC4B6");
    public Color m_falseColor = Color.Hex("#E63946");

    private readonly Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    private Image? m_flashImage;
    private Color m_flashFrom;
    private Vector3 m_flashRest;
    private Color m_flashColor;
    private float m_flashLeft;
    private bool m_flashShakes;

    /// <summary>The last trigger fired, "" before any.</summary>
    public string LastTrigger { get; private set; } = "";

    public bool GetBool(string name) => m_bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => m_bools[name] = value;

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        (int button, bool correct) = name switch
        {
            HUD.CORRECT_ANSWER_0 => (0, true),
            HUD.CORRECT_ANSWER_1 => (1, true),
            // A wrong answer 0 fires "FalseAnswer1": the false triggers count the other way round.
            HUD.FALSE_ANSWER_1 => (0, false),
            HUD.FALSE_ANSWER_0 => (1, false),
            _ => (-1, false),
        };
        if (button < 0 || m_answerImages[button] is not Image image)
        {
            return;
        }
        EndFlash();
        m_flashImage = image;
        m_flashFrom = image.Color;
        m_flashRest = image.Transform.LocalPosition;
        m_flashColor = correct ? m_correctColor : m_falseColor;
        m_flashShakes = !correct;
        m_flashLeft = FLASH_SECONDS;
    }

    protected override void OnDisable() => EndFlash();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        bool hudOn = GetBool(HUD.HUD_ENABLED);
        bool all = GetBool(HUD.DISAPPEAR_ALL);
        bool answersGone = all || GetBool(HUD.DISAPPEAR_ANSWERS);
        Fade(m_hud, hudOn, dt);
        Fade(m_dialog, !all, dt);
        // The answers stay while their verdict flashes, then go with the dialog.
        Fade(m_answers, !answersGone || m_flashLeft > 0f, dt);
        if (m_flashImage == null)
        {
            return;
        }
        m_flashLeft -= dt;
        float t = Math.Clamp(1f - (m_flashLeft / FLASH_SECONDS), 0f, 1f);
        m_flashImage.Color = Color.Lerp(m_flashFrom, m_flashColor, MathF.Sin(MathF.Min(t * 2f, 1f) * MathF.PI * 0.5f));
        float shake = m_flashShakes ? MathF.Sin(t * MathF.PI * 8f) * (1f - t) * 18f : 0f;
        float pop = m_flashShakes ? 1f : 1f + (0.06f * MathF.Sin(t * MathF.PI));
        m_flashImage.Transform.LocalPosition = m_flashRest + new Vector3(shake, 0f, 0f);
        m_flashImage.Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (m_flashLeft <= 0f)
        {
            EndFlash();
        }
    }

    private void EndFlash()
    {
        if (m_flashImage != null)
        {
            m_flashImage.Color = m_flashFrom;
            m_flashImage.Transform.LocalPosition = m_flashRest;
            m_flashImage.Transform.LocalScale = Vector3.One;
            m_flashImage = null;
        }
        m_flashLeft = 0f;
    }

    private static void Fade(CanvasGroup? group, bool shown, float dt)
    {
        if (group == null)
        {
            return;
        }
        float step = dt / FADE_SECONDS;
        group.Alpha = shown ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
