using Kestrel.Core;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Services;

/// <summary>Plays the engine's haptics only while the player's vibration setting is on.</summary>
public sealed class HapticFeedback(Engine engine, SaveDataManager saveDataManager)
{
    public void Play(HapticType type)
    {
        if (saveDataManager.Data.m_settings.m_vibration)
        {
            engine.FindService<IHaptics>()?.Play(type);
        }
    }
}
