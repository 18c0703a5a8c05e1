using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.Audio;

/// <summary>Plays the press and release sounds of the button it sits on.</summary>
public sealed class ButtonSoundHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => AudioManager.Instance?.PlaySound(BaseSoundNames.BUTTON_CLICK);

    public void OnPointerUp(PointerEventData eventData) => AudioManager.Instance?.PlaySound(BaseSoundNames.BUTTON_CLICK_RELEASE);
}
