using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.Audio;

namespace SweetTalk.Level;

/// <summary>
/// A level's own animator: it fires the level's triggers on the scenery's animator on the same object and receives
/// that animator's events, which play music and sounds. Loop sounds it started stop with the level.
/// </summary>
public class LevelAnimator : Component
{
    /// <summary>The triggers the level file lists; actions may fire only these.</summary>
    public string[] m_triggers = [];

    /// <summary>Sound id to whether its loop is playing.</summary>
    public Dictionary<string, bool> m_loopSoundMap = [];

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
        Animator? animator = GetComponent<Animator>();
        if (animator == null || !animator.HasParameter(trigger))
        {
            Log.Warning($"{Name}: the scenery's animator has no trigger '{trigger}'");
            return;
        }
        animator.SetTrigger(trigger);
    }

    public void PlayMusic(string soundId) => AudioManager.Instance?.PlayMusic(soundId);

    public void PlaySound(string soundId) => AudioManager.Instance?.PlaySound(soundId);

    public void StartLoopSound(string soundId)
    {
        AudioManager.Instance?.StartLoopSound(soundId);
        m_loopSoundMap[soundId] = true;
    }

    public void StopLoopSound(string soundId)
    {
        AudioManager.Instance?.StopLoopSound(soundId);
        m_loopSoundMap[soundId] = false;
    }

    // No loop outlives its level.
    protected override void OnDestroy()
    {
        foreach ((string soundId, bool playing) in m_loopSoundMap)
        {
            if (playing)
            {
                AudioManager.Instance?.StopLoopSound(soundId);
            }
        }
        m_loopSoundMap.Clear();
    }
}
