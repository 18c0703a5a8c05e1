namespace SweetTalk.Platform;

/// <summary>Whether the ad network says a consent dialog is needed where the player is; known once it has initialised.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
