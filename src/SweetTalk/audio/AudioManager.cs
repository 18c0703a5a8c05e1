using SweetTalk.Content;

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
/// An effect the table gives a caption leaves it in <see cref="Captions"/>.
/// </summary>
public sealed class AudioManager : BaseAudioManager2D
{
    public static AudioManager? Instance => InstanceBase as AudioManager;

    /// <summary>Without rules nothing is allowed, as before the game is up.</summary>
    public ISoundRules? Rules { get; set; }

    public SoundCaptions Captions { get; } = new();

    public override bool IsAllowedToPlaySounds() => Rules is { SfxOn: true } rules && Unblocked(rules);

    public override void PlaySound(string soundId)
    {
        // Captioned with the effects switched off as well: a player who cannot hear them may well have done so.
        if (Rules is { } rules && Unblocked(rules) && !string.IsNullOrEmpty(soundId) && m_soundDataCache.TryGetValue(soundId, out SoundData? data) && data.m_caption is string caption)
        {
            Captions.Show(caption, Time.UnscaledTime);
        }
        base.PlaySound(soundId);
    }

    protected override void Update() => SetMusicEnabled(Rules is { MusicOn: true } rules && Unblocked(rules));

    private static bool Unblocked(ISoundRules rules) =>
        rules.UIManagerExists && !rules.PrivacyWindowActive && rules.PrivacyConsentDone && !rules.AdShowing;
}
