/*
 * Interpolates a number from a start value to a target by the progress of a timer. Setting
 * TargetValue restarts the timer from the current number, Update advances it and refreshes
 * CurrentValue and Text, and Reset jumps to a value without counting. Halfway from 100 to 200,
 * Update gives 150.
 */
using System.Globalization;
using SweetTalk.Foundation;

namespace SweetTalk.UI;

/// <summary>A number that counts smoothly to each new target in unscaled time, with its text; its owner calls <see cref="Update"/> once per frame.</summary>
public sealed class UINumberTextAnimator
{
    private readonly Timer m_timer = new();
    private double m_targetValue;
    private double m_startValue;
    private float m_epsilon;

    public UINumberTextAnimator(double initialValue, bool isInteger, float duration, float epsilon) =>
        Reset(initialValue, isInteger, duration, epsilon);

    public string Text { get; private set; } = "";

    public double CurrentValue { get; private set; }

    public bool IsInteger { get; private set; }

    public float Duration { get; private set; }

    /// <summary>
    /// The comparison is strict, so epsilon must be above zero for this to become true.
    /// </summary>
    public bool IsDone => Math.Abs(CurrentValue - m_targetValue) < m_epsilon;

    /// <summary>A change smaller than the smallest float is ignored; otherwise counting restarts from the current value.</summary>
    public double TargetValue
    {
        get => m_targetValue;
        set
        {
            // Lets an owner assign the same target every frame without the count starting over.
            if (Math.Abs(value - m_targetValue) < float.Epsilon)
            {
                return;
            }
            m_startValue = CurrentValue;
            m_targetValue = value;
            m_timer.Start(Duration, false);
        }
    }

    public void Reset(double initialValue, bool isInteger, float duration, float epsilon)
    {
        m_timer.Start(0f, false);
        // With start and target equal, Update yields the initial value whatever the timer's
        // progress.
        m_targetValue = initialValue;
        CurrentValue = initialValue;
        m_startValue = initialValue;
        IsInteger = isInteger;
        Duration = duration;
        m_epsilon = epsilon;
        Text = Format(initialValue);
    }

    public void Update()
    {
        m_timer.UpdateUnscaled();
        double current = m_startValue + ((m_targetValue - m_startValue) * m_timer.Progress);
        if (Math.Abs(current - m_targetValue) < m_epsilon)
        {
            current = m_targetValue;
            // Moving the start onto the target as well holds the value there on later frames.
            m_startValue = m_targetValue;
        }
        if (IsInteger)
        {
            current = Math.Round(current, MidpointRounding.ToEven);
        }
        // An integer count can round to the same number for several frames; the text is formatted
        // again only when the number changes.
        if (current != CurrentValue || Text.Length == 0)
        {
            CurrentValue = current;
            Text = Format(current);
        }
    }

    private static string Format(double value) => value.ToString(CultureInfo.CurrentCulture);
}
