namespace SweetTalk.Services;

/// <summary>Whether the game is in a level; handed to the privacy banner.</summary>
public interface IPrivacyPolicyIsIngame
{
    bool IsIngame();
}
