/*
 * Runs a text through a list of timed steps by moving its parent rectangle and writing alpha to
 * the text and, optionally, to the images under that parent. Create has to come first: it captures
 * the start position and alpha and sets the step index from -1 to 0, which lets LateUpdate work.
 * LateUpdate waits out the delay, evaluates the current step and advances the index once the
 * step's time is exceeded. When the index reaches the number of steps, the object is released if
 * the caller asked for that.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Foundation;

namespace SweetTalk.UI;

/// <summary>One leg of a floating text: where it goes (an offset from where the text started) and its alpha, linearly or by curves.</summary>
public sealed class FadingTextStep
{
    public float m_duration = 1f;
    public Vector3 m_endPosition;
    public float m_endAlpha = 1f;
    /// <summary>
    /// When set, alpha comes straight from m_alphaCurve, and neither m_endAlpha nor the alpha at
    /// the start of the step is used.
    /// </summary>
    public bool m_useCurves;
    public AnimationCurve m_alphaCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve m_interpolationCurveX = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_interpolationCurveY = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_interpolationCurveZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}

/// <summary>
/// A floating text: its parent rectangle is placed at a world position and moves and fades through the steps
/// in scaled time, after all per-frame updates; at the end it is given back to its pool or destroyed.
/// </summary>
public sealed class UIFadingText : Component
{
    public FadingTextStep[] m_steps = [];
    public bool m_fadeChildImages;

    private readonly List<Image> m_childImages = [];
    private Text? m_text;
    private RectTransform? m_parentRect;
    /// <summary>
    /// The origin of all step offsets, fixed by Create; m_currentStartPosition is where the running
    /// step began and changes with each step.
    /// </summary>
    private Vector3 m_startPosition;
    private Vector3 m_currentStartPosition;
    private float m_currentStartAlpha;
    private float m_alpha;
    private float m_timer;
    private float m_delay;
    private int m_stepIndex = -1;
    private bool m_autoDestroy;
    private ObjectHandle? m_objectHandle;

    /// <summary>True once the last step has run.</summary>
    public bool Done => m_stepIndex >= m_steps.Length;

    public string TextString => m_text?.Content ?? "";

    /// <summary>
    /// Needs a Text on this object and a RectTransform as its parent, and throws without either.
    /// Calling it again restarts the run from the first step.
    /// </summary>
    public void Create(string text, Vector3 worldPosition, float delay, bool autoDestroy, ObjectHandle? objectHandle)
    {
        m_text = GetComponent<Text>() ?? throw new InvalidOperationException($"{GameObject.Name}: a fading text needs a text");
        m_parentRect = Transform.Parent as RectTransform
            ?? throw new InvalidOperationException($"{GameObject.Name}: a fading text moves its parent rectangle and needs one");
        m_text.Content = text;
        m_delay = delay;
        m_autoDestroy = autoDestroy;
        m_objectHandle = objectHandle;
        m_parentRect.Position = worldPosition;
        // Read back after the world position is set, because the steps work in the local space of
        // the rectangle's own parent.
        m_startPosition = m_parentRect.LocalPosition;
        m_currentStartPosition = m_startPosition;
        m_currentStartAlpha = m_alpha = m_text.Color.A;
        m_text.Enabled = delay == 0f;
        m_childImages.Clear();
        m_parentRect.GameObject.CollectInChildren(m_childImages, includeInactive: true);
        m_timer = 0f;
        m_stepIndex = 0;
    }

    protected override void LateUpdate()
    {
        if (m_stepIndex < 0 || Done || m_text == null || m_parentRect == null)
        {
            return;
        }
        m_timer += Time.DeltaTime;
        if (m_delay > 0f)
        {
            if (m_timer <= m_delay)
            {
                return;
            }
            m_delay = 0f;
            // Time spent waiting does not count towards the first step, which starts from zero in
            // this same frame.
            m_timer = 0f;
            m_text.Enabled = true;
        }
        FadingTextStep step = m_steps[m_stepIndex];
        // A step without duration jumps straight to its end and avoids a division by zero.
        float t = step.m_duration > 0f ? m_timer / step.m_duration : 1f;
        // Offsets do not add up: from a start Y of 10, steps with end Y 50 and 80 lead to 60 and
        // then 90, not 140.
        Vector3 target = m_startPosition + step.m_endPosition;
        Vector3 position;
        if (step.m_useCurves)
        {
            // The curves receive t unclamped, so on a step's last frame they can be evaluated
            // slightly beyond 1.
            position = new Vector3(
                Lerp(m_currentStartPosition.X, target.X, step.m_interpolationCurveX.Evaluate(t)),
                Lerp(m_currentStartPosition.Y, target.Y, step.m_interpolationCurveY.Evaluate(t)),
                Lerp(m_currentStartPosition.Z, target.Z, step.m_interpolationCurveZ.Evaluate(t)));
            m_alpha = step.m_alphaCurve.Evaluate(t);
        }
        else
        {
            float clamped = System.Math.Clamp(t, 0f, 1f);
            position = Vector3.Lerp(m_currentStartPosition, target, clamped);
            m_alpha = Lerp(m_currentStartAlpha, step.m_endAlpha, clamped);
        }
        m_parentRect.LocalPosition = position;
        m_text.Color = m_text.Color with { A = m_alpha };
        if (m_fadeChildImages)
        {
            foreach (Image image in m_childImages)
            {
                image.Color = image.Color with { A = m_alpha };
            }
        }
        // A step ends on the first frame past its duration, and the excess is dropped: with a
        // duration of 1, a timer at 1.03 draws the end state and the next step starts at 0, not
        // 0.03.
        if (m_timer <= step.m_duration)
        {
            return;
        }
        m_timer = 0f;
        // The next step starts from the exact target, even if a curve left the rectangle short of
        // it or beyond it.
        m_currentStartPosition = target;
        m_currentStartAlpha = m_alpha;
        m_stepIndex++;
        if (Done && m_autoDestroy)
        {
            if (m_objectHandle is ObjectHandle handle && handle.m_pool != null)
            {
                handle.Free();
            }
            else
            {
                // The moved rectangle is the floating text's own root; the canvas it floats on stays.
                m_parentRect.GameObject.Destroy();
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
