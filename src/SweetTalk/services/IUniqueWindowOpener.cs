using Kestrel.Core;

namespace SweetTalk.Services;

/// <summary>
/// Opens a window of the screens' layer from below it: one instance per template, kept across scenes, on the
/// given drawing layer, and modal, so nothing below it answers taps or keys until it closes. The UI manager fills
/// it in.
/// </summary>
public interface IUniqueWindowOpener
{
    void OpenUniqueWindow(Template template, int layer);
}
