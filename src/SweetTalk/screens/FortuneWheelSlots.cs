using SweetTalk.State;

namespace SweetTalk.Screens;

/// <summary>
/// The rewards on the fortune wheel, slot by slot. An engine service, so they live for the run of the game
/// (every wheel window shows the same ones) and are never saved: a new run builds a new wheel.
/// </summary>
public sealed class FortuneWheelSlots
{
    public Reward?[] m_rewards = [];

    /// <summary>Every slot holds a reward.</summary>
    public bool IsFilled => m_rewards.Length > 0 && Array.TrueForAll(m_rewards, r => r != null);
}
