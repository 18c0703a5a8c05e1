namespace SweetTalk.State;

/// <summary>The moves between menu and levels that screens may ask for directly; the game manager makes them.</summary>
public interface IGameFlow
{
    /// <summary>Leaves whatever plays for the main menu and saves.</summary>
    void GoToMainMenu();
}
