namespace SweetTalk.Audio;

/// <summary>What decides whether the game may be heard; the game manager answers from the settings, the UI and the ads.</summary>
public interface ISoundRules
{
    bool SfxOn { get; }

    bool MusicOn { get; }

    bool UIManagerExists { get; }

    bool PrivacyWindowActive { get; }

    bool PrivacyConsentDone { get; }

    bool AdShowing { get; }
}

/// <summary>
/// The game's audio manager: effects only while the sound setting is on, the UI exists, the privacy step is done
/// and no ad is on screen; the music source follows the music setting under the same conditions, every frame.
/// </summary>
public sealed class AudioManager : BaseAudioManager2D
{
    public static AudioManager? Instance => InstanceBase as AudioManager;

    /// <summary>Without rules nothing is allowed, as before the game is up.</summary>
    public ISoundRules? Rules { get; set; }

    public override bool IsAllowedToPlaySounds() => Rules is { SfxOn: true } rules && Unblocked(rules);

    protected override void Update() => SetMusicEnabled(Rules is { MusicOn: true } rules && Unblocked(rules));

    private static bool Unblocked(ISoundRules rules) =>
        rules.UIManagerExists && !rules.PrivacyWindowActive && rules.PrivacyConsentDone && !rules.AdShowing;
}
