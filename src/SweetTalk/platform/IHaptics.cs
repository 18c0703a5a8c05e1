using SweetTalk.State;

namespace SweetTalk.Platform;

/// <summary>The device's haptics: plays one pattern of a kind; <see cref="HapticType.None"/> plays nothing.</summary>
public interface IHaptics
{
    void Play(HapticType type);
}
