using System.Numerics;
using Kestrel.Core;

namespace SweetTalk.Screens;

/// <summary>Breathes its object's scale between 1 and 1 + <see cref="m_amount"/>, on unscaled time, so a hint draws the eye without moving.</summary>
public class HintPulse : Component
{
    public float m_amount = 0.18f;
    public float m_period = 1.1f;

    private float m_time;

    protected override void OnEnable() => m_time = 0f;

    protected override void Update()
    {
        m_time += Time.UnscaledDeltaTime;
        float scale = 1f + (m_amount * 0.5f * (1f - MathF.Cos(m_time * MathF.Tau / m_period)));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
