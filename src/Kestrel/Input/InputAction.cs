namespace Kestrel.Input;

/// <summary>What the player asks for, whichever device asked: the UI and the game read these, not keys or buttons.</summary>
public enum InputAction
{
    None = 0,
    Up, Down, Left, Right,

    /// <summary>The next element in reading order (Tab).</summary>
    Next,

    /// <summary>The previous element in reading order (Shift+Tab).</summary>
    Previous,

    /// <summary>Presses what has the focus.</summary>
    Submit,

    /// <summary>Goes back or closes, where the screen has a back or a close.</summary>
    Back,

    PagePrevious,
    PageNext,
}

/// <summary>One way to ask for an action: a key or a pad button; <see cref="Shift"/> asks for Shift held (true) or not (false), null for either.</summary>
public readonly record struct ActionBinding(InputAction Action, Key Key, PadButton Button = PadButton.None, bool? Shift = null);

/// <summary>The one table of which keys and pad buttons ask for which action.</summary>
public static class ActionMap
{
    public static IReadOnlyList<ActionBinding> Bindings { get; } =
    [
        new(InputAction.Up, Key.Up, PadButton.DPadUp),
        new(InputAction.Down, Key.Down, PadButton.DPadDown),
        new(InputAction.Left, Key.Left, PadButton.DPadLeft),
        new(InputAction.Right, Key.Right, PadButton.DPadRight),
        new(InputAction.Next, Key.Tab, Shift: false),
        new(InputAction.Previous, Key.Tab, Shift: true),
        new(InputAction.Submit, Key.Enter, PadButton.South),
        new(InputAction.Submit, Key.Space),
        new(InputAction.Back, Key.Escape, PadButton.East),
        new(InputAction.PagePrevious, Key.PageUp, PadButton.LeftShoulder),
        new(InputAction.PageNext, Key.PageDown, PadButton.RightShoulder),
    ];

    /// <summary>The actions whose only purpose is moving the focus; the UI shows its focus ring after one of them.</summary>
    public static bool IsNavigation(InputAction action) => action is InputAction.Up or InputAction.Down or InputAction.Left
        or InputAction.Right or InputAction.Next or InputAction.Previous;
}
