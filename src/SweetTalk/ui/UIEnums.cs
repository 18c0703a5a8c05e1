namespace SweetTalk.UI;

public enum UILifeTime
{
    Permanent = 0,
    CurrentScene = 1,
}

/// <summary>The game's names for drawing layers; the manager itself knows layers only as numbers, higher on top.</summary>
public enum UILayer
{
    BlackBackground = 0,
    PopupWindow = 1,
    BufferingWindow = 2,
    Feedback = 3,
    MessageBox = 4,
}

public enum WndAnimationType
{
    None = 0,

    /// <summary>The step animator on the window object.</summary>
    WindowAnimator = 1,

    /// <summary>The engine's animation state machine on the window object.</summary>
    KestrelAnimator = 2,
}

/// <summary>What a tap outside the window does.</summary>
public enum WndOutOfBoundsReaction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}
