namespace Kestrel.Platform;

/// <summary>
/// What the host tells the game about the application window, and what the game asks of the frame loop.
/// </summary>
public sealed class Application
{
    /// <summary>Frames per second the host paces to; zero or less leaves pacing to the display.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool HasFocus { get; private set; } = true;

    /// <summary>The game asked the host to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Raised with true when the application gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Called by the host when the window's focus changes; repeats of the same state are ignored.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (hasFocus != HasFocus)
        {
            HasFocus = hasFocus;
            FocusChanged?.Invoke(hasFocus);
        }
    }
}
