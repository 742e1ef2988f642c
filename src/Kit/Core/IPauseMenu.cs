namespace Kit;

/// <summary>The pause menu the time manager shows while the game is paused.</summary>
public interface IPauseMenu
{
    /// <summary>Shows the menu; called when the game pauses.</summary>
    void Pause();

    /// <summary>Hides the menu when asked to resume; false keeps the game paused.</summary>
    bool UnPause();
}
