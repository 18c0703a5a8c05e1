/*
 * Plays the opening level headless and checks what it draws and how its objects react. Each test
 * of the first class starts its own GameHarness on a copy of the content, changes something
 * through the save, a trigger or a component, steps the game with Frame or Frames, and reads the
 * result from the last frame's draw commands or from the scene objects. The second class starts no
 * game: it puts an AudioManager on a bare HeadlessHost and follows the looping sources that a
 * LevelAnimator starts and stops.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Audio;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Level;
using SweetTalk.Tests.Game;
using SweetTalk.Content;

namespace SweetTalk.Tests.Level;

/// <summary>What a level shows and how its scene objects follow the game, on the shipped opening level.</summary>
public sealed class LevelPresentationTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    private readonly GameHarness m_game;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so a test may rename, hide or
    /// destroy scene objects without disturbing the next one.
    /// </summary>
    public LevelPresentationTests() => m_game = new GameHarness(m_content).Started();

    public void Dispose()
    {
        // The game goes first, because it was built on the content copy.
        m_game.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// Throws with the tag in the message, so a missing character does not surface later as a bare
    /// null reference.
    /// </summary>
    private GameObject Character(string tag) => m_game.Engine.FindWithTag(tag) ?? throw new InvalidOperationException($"no {tag}");

    [Fact]
    public void A_level_draws_its_scenery_props_and_both_skeletons_and_a_trigger_moves_a_prop()
    {
        m_game.Frame();
        // Commands whose owner is not a GameObject become the empty name. The check below asks
        // only that the named objects are among the owners, so these and further scenery do no
        // harm.
        HashSet<string> owners = [.. m_game.Host.LastFrame.Commands.Select(c => (c.Owner as GameObject)?.Name ?? "")];
        Assert.Superset(new HashSet<string> { "backdrop", "window", "lamp-left", "lamp-glow-right", "counter", "Boy", "Girl" }, owners);
        Assert.True(m_game.Host.LastFrame.Commands.Count(c => c.Owner is GameObject { Name: "Girl" }) > 10, "the girl is drawn in her parts");

        SpriteRenderer spill = m_game.Level.Transform.Find("Scenery/latte-spill")!.GameObject.GetComponent<SpriteRenderer>()!;
        SpriteRenderer cup = m_game.Level.Transform.Find("Scenery/latte-cup")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal((0f, 1f), (spill.Color.A, cup.Color.A));
        // The two sprites start as opposites, spill at alpha 0 and cup at alpha 1, and the trigger
        // swaps them. Sixty frames, one second of game time, let the animation reach its end
        // values.
        m_game.Level.m_levelAnimator!.SetTrigger("latte_spill");
        m_game.Frames(60);
        // The cup that tips over leaves the counter: the spill shows it lying in its latte.
        Assert.Equal(1f, spill.Color.A, 3);
        Assert.Equal(0f, cup.Color.A, 3);
    }

    [Fact]
    public void A_bubble_follows_its_speaker_and_without_a_pivot_logs_every_frame_and_stays_put()
    {
        Canvas canvas = UINode.Canvas(m_game.Engine, "Test Canvas").GameObject.GetComponent<Canvas>()!;
        UINode node = UINode.Of(canvas.GameObject).AddChild("Bubble");
        SpeechBubble bubble = node.GameObject.AddComponent<SpeechBubble>();
        // No speaker has been set yet, and the bubble still lands on the girl's pivot during this
        // first frame.
        m_game.Frame();
        Vector3 pivot = Character("Girl").Transform.Find(LevelTemplates.SPEECH_BUBBLE_PIVOT)!.Position;
        Vector3 atGirl = bubble.Transform.Position;
        Assert.Equal(HelperFunctions.WorldToCanvasSpace(canvas, pivot), atGirl);

        bubble.SetSpeaker("Boy");
        // No frame runs between SetSpeaker and this check, so the call itself must move the
        // bubble.
        Assert.True(bubble.Transform.Position.X < atGirl.X, "the boy stands left of the girl");

        // Renaming the pivot makes the lookup by name fail while the character stays. Three frames
        // must then give exactly three messages, which shows that the lookup is repeated per
        // frame, and the bubble keeps its last position.
        Character("Boy").Transform.Find(LevelTemplates.SPEECH_BUBBLE_PIVOT)!.GameObject.Name = "Elsewhere";
        Vector3 stayed = bubble.Transform.Position;
        using LogCapture log = Log.Capture();
        m_game.Frames(3);
        Assert.Equal(stayed, bubble.Transform.Position);
        Assert.Equal(3, log.Entries.Count(e => e.Message == "Failed to find pivot by name 'SpeechBubblePivot' on object 'Boy'"));

        bubble.SetSpeaker("Nobody");
        Assert.Contains(log.Entries, e => e.Message == "Failed to find object by tag 'Nobody'");
        LoggedErrors.Expect("Failed to find pivot by name 'SpeechBubblePivot' on object 'Boy'");
        LoggedErrors.Expect("Failed to find object by tag 'Nobody'");
        Assert.Equal(stayed, bubble.Transform.Position);
    }

    [Fact]
    public void Equipping_another_outfit_changes_the_skin_next_frame_and_the_same_outfit_changes_nothing()
    {
        Skeleton girl = Character("Girl").GetComponent<SkeletonAnimation>()!.Player.Skeleton!;
        // A skeleton with no skin set counts as wearing the default one, so both states compare
        // equal.
        string Wearing() => girl.Skin?.Name ?? SkeletonData.DEFAULT_SKIN;

        m_game.Save.EquipOutfit(1, 2);
        m_game.Frame();
        Assert.Equal("outfit_2", Wearing());
        m_game.Save.EquipOutfit(1, 0);
        m_game.Frame();
        Assert.Equal("default", Wearing());

        // The sunflower clip's slot, which no animation keys: a fresh skin would put the clip back.
        Assert.NotNull(girl.FindSlot("accessory")!.Attachment);
        // Emptying the slot by hand leaves a mark that applying the skin again would wipe out.
        // Outfit 0 is already worn, so equipping it once more must leave the slot empty.
        girl.SetAttachment("accessory", null);
        m_game.Save.EquipOutfit(1, 0);
        m_game.Frames(2);
        Assert.Null(girl.FindSlot("accessory")!.Attachment);
    }

    [Theory]
    [InlineData(true, true, false)]    // only in the main menu, and this is a level
    [InlineData(false, true, true)]    // anywhere, and no outfit window is open
    [InlineData(false, false, false)]
    public void An_outfit_enabler_in_a_level_without_the_outfit_window_follows_its_two_switches(bool onlyInMainMenu, bool enableIfNoWindow, bool shown)
    {
        GameObject target = new("Shown For Outfits", m_game.Engine);
        // The target starts in the opposite state, so the enabler has to act in every row,
        // switching off as well as on.
        target.SetActive(!shown);
        OutfitEnabler enabler = new GameObject("Enabler", m_game.Engine).AddComponent<OutfitEnabler>();
        enabler.m_objToEnable = target;
        enabler.m_onlyInMainMenu = onlyInMainMenu;
        enabler.m_enableIfUIOutfitIsNotSpawned = enableIfNoWindow;
        m_game.Frame();
        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void A_menu_character_plays_the_next_name_per_tap_and_a_tap_during_one_restarts_the_timer()
    {
        GameObject go = new("Menu Girl", m_game.Engine);
        SkeletonAnimation girl = go.AddComponent<SkeletonAnimation>();
        girl.Player.SkeletonData = AnimationLibrary.Of(m_game.Engine).Skeleton("girl");
        ArmatureMenuCharacterAnimTrigger trigger = go.AddComponent<ArmatureMenuCharacterAnimTrigger>();
        trigger.m_character = girl;
        // A tap moves on before it plays, so the first one gives the second name: four taps play
        // indices 1, 2, 0 and 1.
        trigger.m_animationNames = ["shy", "happy", "laugh"];
        trigger.m_defaultAnimName = "idle";
        m_game.Frame();
        string Playing() => girl.Player.AnimationState!.GetCurrent(0)!.Animation.Name;

        List<string> played = [];
        for (int tap = 0; tap < 4; tap++)
        {
            trigger.OnTap();
            played.Add(Playing());
        }
        Assert.Equal(["happy", "laugh", "shy", "happy"], played);
        // No frame has run since the last tap, so the timer has had no time to count.
        Assert.Equal(0f, trigger.m_timer.TimeSpent);

        // Happy lasts 1.2 s: half-way a tap starts laugh (1 s) with the timer from nought.
        m_game.Frames(36);
        trigger.OnTap();
        Assert.Equal(("laugh", 0f), (Playing(), trigger.m_timer.TimeSpent));
        // 45 frames are 0.75 s into laugh but 1.35 s after happy began. A timer that had kept
        // running would already have returned to idle. Twenty more frames make about 1.08 s, past
        // laugh's one second, and the looping default takes over.
        m_game.Frames(45);
        Assert.Equal("laugh", Playing());
        m_game.Frames(20);
        Assert.Equal("idle", Playing());
        Assert.True(girl.Player.AnimationState!.GetCurrent(0)!.Loop);
    }
}

/// <summary>Loop sounds of a level's animator, on an audio manager that may play.</summary>
public sealed class LevelAnimatorSoundTests : IDisposable
{
    /// <summary>
    /// Every rule permits sound, so a source that is silent in the test was not held back by a
    /// setting, an ad or the privacy window.
    /// </summary>
    private sealed class Allowed : ISoundRules
    {
        public bool SfxOn => true;

        public bool MusicOn => true;

        public bool UIManagerExists => true;

        public bool PrivacyWindowActive => false;

        public bool PrivacyConsentDone => true;

        public bool AdShowing => false;
    }

    private readonly HeadlessHost m_host = new();
    private readonly AudioManager m_audio;

    public LevelAnimatorSoundTests()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        m_host.Engine.Service<Assets>().Configure(content, null);
        m_host.Engine.SetService(new Application());
        GameObject go = new("Audio", m_host.Engine);
        // The object stays inactive until the sound table and the rules are set, so the manager
        // finds both in place when it is activated.
        go.SetActive(false);
        m_audio = go.AddComponent<AudioManager>();
        m_audio.SoundTable = SoundTable.Load(content);
        m_audio.Rules = new Allowed();
        go.SetActive(true);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Matches on the clip's path, so a sound counts only if its id is part of the path of the file
    /// it plays.
    /// </summary>
    private bool Looping(string soundId) =>
        m_audio.GameObject.Components.OfType<AudioSource>().Any(s => s.Loop && s.IsPlaying && s.Clip?.Path.Contains(soundId, StringComparison.Ordinal) == true);

    [Fact]
    public void Destroying_the_level_stops_the_loop_still_playing_and_leaves_the_stopped_one_alone()
    {
        GameObject level = new("Level", m_host.Engine);
        LevelAnimator animator = level.AddComponent<LevelAnimator>();
        m_host.Frame();
        animator.StartLoopSound("heartbeat_loop");
        animator.StartLoopSound("sparkle");
        animator.StopLoopSound("sparkle");
        m_host.Frame();
        Assert.Equal((true, false), (Looping("heartbeat_loop"), Looping("sparkle")));
        // A stopped loop stays in the map as false instead of being removed, which is how the
        // level can tell on its destruction which loops are still its own to stop.
        Assert.Equal(new Dictionary<string, bool> { ["heartbeat_loop"] = true, ["sparkle"] = false }, animator.m_loopSoundMap);

        level.Destroy();
        m_host.Frame();
        Assert.Equal((false, false), (Looping("heartbeat_loop"), Looping("sparkle")));
    }
}
