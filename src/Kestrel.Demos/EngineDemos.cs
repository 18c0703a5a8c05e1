/*
 * Collects the demo scenes in one list and hands them to an engine's scene registry. Each entry
 * pairs a demo's NAME constant and a description with its Build method, passed as a delegate, so
 * neither creating the list nor registering it builds a scene. RegisterAll walks the list and lets
 * each DemoScene register its own name and delegate; a scene's objects come into being only when
 * that delegate is invoked with an engine.
 */
using Kestrel.Core;

namespace Kestrel.Demos;

/// <summary>The engine's own demo scenes: each shows one part of the engine on the content folder's demo art.</summary>
public static class EngineDemos
{
    /// <summary>
    /// The initializer runs once and the same list is returned on every read, so it can be shared
    /// between engines: the entries hold no engine, and Build receives one as its argument. A demo
    /// left out of this list is not registered by RegisterAll.
    /// </summary>
    public static IReadOnlyList<DemoScene> All { get; } =
    [
        new(EngineBasicsDemo.NAME, "a template-made card, sprites moving on scaled and unscaled time, text, the pointer", EngineBasicsDemo.Build),
        new(PhysicsGalleryDemo.NAME, "a load on a spring rope, boxes falling asleep, a tap that pushes or breaks what it hits", PhysicsGalleryDemo.Build),
        new(UiGalleryDemo.NAME, "every UI widget: button states, toggles, a masked scroll list, fills, rich and best-fit text, a fading group", UiGalleryDemo.Build),
        new(SkeletonDemo.NAME, "a jointed figure with two skins and two animations that switch on a tap", SkeletonDemo.Build),
        new(AnimationDemo.NAME, "every ease kind, a tween sequence, an animator card with a trigger and an event, particles", AnimationDemo.Build),
        new(CameraSwitchDemo.NAME, "two named cameras switched by a tap, a third in an inset viewport", CameraSwitchDemo.Build),
        new(CameraFlyDemo.NAME, "a perspective camera flying smoothly between three viewpoints over sprites and cubes", CameraFlyDemo.Build),
        new(CameraCaptureDemo.NAME, "a camera drawing into a texture that an image on a panel shows; a tap changes its size", CameraCaptureDemo.Build),
        new(CameraEffectsDemo.NAME, "post-effects: a fog of war lit under the pointer and by three circling lights, a vignette", CameraEffectsDemo.Build),
        new(TurnedTextDemo.NAME, "text on a tilting card, a turning wheel and a flipping card, with where the pointer hits it", TurnedTextDemo.Build),
        new(LayoutDemo.NAME, "a grid of tiles that grows and shrinks in a scroll area, a row of chips, a list of wrapped messages", LayoutDemo.Build),
        new(RoutinesDemo.NAME, "routines on a timeline: next frame, scaled and real seconds while game time stops, a condition, stop", RoutinesDemo.Build),
        new(UiParticlesDemo.NAME, "sparkles bursting inside a canvas: between two panels, clipped by a mask, fading with a group", UiParticlesDemo.Build),
        new(PicturePiecesDemo.NAME, "a picture on a textured mesh breaking into wedge pieces that keep their part of it and fall", PicturePiecesDemo.Build),
        new(RagdollDemo.NAME, "a skeleton figure that falls over as a ragdoll of its bones and gets up again", RagdollDemo.Build),
    ];

    /// <summary>Registers every engine demo scene with the engine.</summary>
    public static void RegisterAll(Engine engine)
    {
        foreach (DemoScene scene in All)
        {
            // Only Name and Build reach the registry; About stays on the record for whoever reads
            // the list. Registration follows the list's order.
            scene.Register(engine);
        }
    }
}
