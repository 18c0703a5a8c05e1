using Kestrel.Core;

namespace SweetTalk.Level;

/// <summary>A level's own animator: it knows the level's triggers and records the last one fired.</summary>
public class LevelAnimator : Component
{
    public string[] m_triggers = [];

    public string LastTrigger { get; private set; } = "";

    public int TriggerCount { get; private set; }

    public void SetTrigger(string trigger)
    {
        if (Array.IndexOf(m_triggers, trigger) < 0)
        {
            Log.Warning($"{Name}: the level animator has no trigger '{trigger}'");
            return;
        }
        LastTrigger = trigger;
        TriggerCount++;
        Log.Info($"{Name}: trigger '{trigger}'");
    }
}
