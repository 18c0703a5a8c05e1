/*
 * Keeps the one table of demo scenes and answers what can be listed, whether a name exists and
 * what the engine is given to register. Each entry pairs a name and a line of description with the
 * method that builds the scene, so adding an entry to the table is enough for listing, lookup and
 * registration to pick it up. The build methods are passed on as delegates and are not called
 * here.
 */
using Kestrel.Core;
using Kestrel.Demos;

namespace SweetTalk.Demos;

/// <summary>The scenes a person can look at with --scene NAME and a headless test can drive: the engine's, then the game's.</summary>
public static class DemoScenes
{
    /// <summary>
    /// The engine's own demos are spread in first, so listing and registration go through them
    /// before the game's.
    /// </summary>
    private static readonly DemoScene[] s_scenes =
    [
        .. EngineDemos.All,
        new(AdsDemo.NAME, "the rewarded video: ask for one, watch or close it, see the ad manager's state and events", AdsDemo.Build),
        new(CharactersDemo.NAME, "the boy and the girl on a level scenery: every animation, the girl's outfits, three sceneries", CharactersDemo.Build),
        new(SceneriesDemo.NAME, "every scenery of the content with the boy and the girl on it: each of its triggers in turn, then the next scenery", SceneriesDemo.Build),
        new(WardrobeDemo.NAME, "every outfit of the girl, then of the boy, side by side in the same animation", WardrobeDemo.Build),
        new(UiFrameworkDemo.NAME, "windows and popups on layers, a modal message box, coins flying to a counting display, a flashing bar, floating texts", UiFrameworkDemo.Build),
        new(ReviewDemo.NAME, "the review prompt: the pacing asks the store, whose rating sheet answers; asking again waits for the interval", ReviewDemo.Build),
        new(LevelUpDemo.NAME, "the relationship level-up popup with each shipped level's name and reward: claim it with a video, close it or tap outside", LevelUpDemo.Build),
        new(ReviewWindowDemo.NAME, "the game's review window over a screen: stars, rate, thanks and close; the button asks again", ReviewWindowDemo.Build),
        new(EffectsPhysicsDemo.NAME, "the physics scene effects and camera helpers: a lamp on a rope, the boy as a ragdoll, a shattering vase, a paper plane on a path, camera moves, shake and bounds", EffectsPhysicsDemo.Build),
        new(EffectsInputDemo.NAME, "the sprite animator (a neon sign, a walking boy), swipes with their trail, both joysticks steering a plane with their line", EffectsInputDemo.Build),
        new(EffectsSmallDemo.NAME, "the small scene and UI components, each labelled: billboard, pop, pulse, rotator, walker, bursts, bump, clouds, buttons, fog of war with four lamps, capture cameras", EffectsSmallDemo.Build),
        new(EffectsDemo.NAME, "the three effects sections as pages of one scene, turned by the tabs, PageUp and PageDown or Tab; only the shown page is live", EffectsDemo.Build),
    ];

    /// <summary>
    /// Projected anew on each enumeration, in table order.
    /// </summary>
    public static IEnumerable<(string Name, string About)> List => s_scenes.Select(s => (s.Name, s.About));

    /// <summary>
    /// The comparison is exact and case-sensitive, so "effects" finds the combined scene but
    /// "Effects" does not match it.
    /// </summary>
    public static bool Contains(string name) => s_scenes.Any(s => s.Name == name);

    /// <summary>Registers every demo scene with the engine.</summary>
    public static void RegisterAll(Engine engine)
    {
        // Names are not checked for duplicates here, so a new entry needs a NAME that differs from
        // the engine's demos too.
        foreach (DemoScene scene in s_scenes)
        {
            scene.Register(engine);
        }
    }
}
