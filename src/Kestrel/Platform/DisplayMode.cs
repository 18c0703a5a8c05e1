namespace Kestrel.Platform;

/// <summary>
/// Whether the game fills the screen. The game asks through <see cref="SetFullscreen"/>; the window host shows
/// the mode at its next frame and reports the player's own switch (F11, Alt+Enter) here as well, so the window,
/// the keys and the game's settings always agree. Without a window it only holds the mode.
/// </summary>
public sealed class DisplayMode(bool fullscreen)
{
    public bool Fullscreen { get; private set; } = fullscreen;

    /// <summary>Raised on every change of <see cref="Fullscreen"/>, whoever made it.</summary>
    public event Action<bool>? Changed;

    public void SetFullscreen(bool fullscreen)
    {
        if (Fullscreen == fullscreen)
        {
            return;
        }
        Fullscreen = fullscreen;
        Changed?.Invoke(fullscreen);
    }
}
