using Kestrel.Core;

namespace SweetTalk.Demos;

/// <summary>The scenes a person can look at with --scene NAME and a headless test can drive.</summary>
public static class DemoScenes
{
    private static readonly (string Name, string About, Action<Engine> Build)[] s_scenes =
    [
        (EngineBasicsDemo.NAME, "a template-made card, sprites moving on scaled and unscaled time, text, the pointer", EngineBasicsDemo.Build),
        (PhysicsGalleryDemo.NAME, "a load on a spring rope, boxes falling asleep, a tap that pushes or breaks what it hits", PhysicsGalleryDemo.Build),
        (UiGalleryDemo.NAME, "every UI widget: button states, toggles, a masked scroll list, fills, rich and best-fit text, a fading group", UiGalleryDemo.Build),
        (AdsDemo.NAME, "the rewarded video: ask for one, watch or close it, see the ad manager's state and events", AdsDemo.Build),
        (SkeletonDemo.NAME, "a jointed figure with two skins and two animations that switch on a tap", SkeletonDemo.Build),
        (CharactersDemo.NAME, "the boy and the girl on a level scenery: every animation, the girl's outfits, three sceneries", CharactersDemo.Build),
        (UiFrameworkDemo.NAME, "windows and popups on layers, a modal message box, coins flying to a counting display, a flashing bar, floating texts", UiFrameworkDemo.Build),
        (AnimationDemo.NAME, "every ease kind, a tween sequence, an animator card with a trigger and an event, particles", AnimationDemo.Build),
        (ReviewDemo.NAME, "the review prompt: the pacing asks the store, whose rating sheet answers; asking again waits for the interval", ReviewDemo.Build),
    ];

    public static IEnumerable<(string Name, string About)> List => s_scenes.Select(s => (s.Name, s.About));

    public static bool Contains(string name) => s_scenes.Any(s => s.Name == name);

    /// <summary>Registers every demo scene with the engine.</summary>
    public static void RegisterAll(Engine engine)
    {
        foreach ((string name, _, Action<Engine> build) in s_scenes)
        {
            engine.Scenes.Register(name, build);
        }
    }
}
