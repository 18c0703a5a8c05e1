namespace SweetTalk.State;

/// <summary>The moves between menu and levels that screens may ask for directly; the game manager makes them.</summary>
public interface IGameFlow
{
    /// <summary>Leaves whatever plays for the main menu and saves.</summary>
    void GoToMainMenu();

    /// <summary>Saves where the level stands and plays the premium level of that scene index; after it, play comes back.</summary>
    void EnterPremiumLevel(int levelIndexPremium);
}
