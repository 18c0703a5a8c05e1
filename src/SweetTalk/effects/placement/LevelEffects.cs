/*
 * Placing and firing meet in two tables of delegates. Place adds the component to the root, wraps
 * it in an EffectPlacement and hands that to the placement class of each kind, which builds its
 * objects and calls back into Register. Start then subscribes to the event manager and fires the
 * level-start cue, and OnEvent turns later events into a lookup by name or a pass over the cue
 * list. An effect registered after Start has run misses the level-start cue.
 */
using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.Foundation;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// The scene effects of one level, its scenery's and its own: it places them when the level is built and fires
/// each by its cue (the level's start, a right or wrong answer, the level's end) and by the actions that name it.
/// </summary>
public sealed class LevelEffects : Component, IEventListener
{
    private static readonly uint[] s_events = [Event_ActionStarted.ID, Event_Answer.ID, Event_LevelCompleted.ID];

    /// <summary>
    /// One delegate per name, matched by exact case; a later registration under the same name
    /// replaces the earlier one.
    /// </summary>
    private readonly Dictionary<string, Action> m_byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in registration order, which is also the firing order of effects that share a cue.
    /// </summary>
    private readonly List<(EffectCue Cue, Action Fire)> m_byCue = [];
    private bool m_listening;

    /// <summary>Places the scenery's effects and then the level's under the level's root.</summary>
    public static LevelEffects Place(GameObject root, GameObject scenery, SkeletonAnimation boy, SkeletonAnimation girl, EffectsData sceneryEffects, EffectsData levelEffects)
    {
        LevelEffects effects = root.AddComponent<LevelEffects>();
        EffectPlacement at = new(root, scenery, boy, girl, effects);
        PlaceAll(at, sceneryEffects);
        // Coming second, the level's data wins where both meet: its effect takes over a shared
        // name, and its camera values overwrite the scenery's on the same LevelCameraMoves.
        PlaceAll(at, levelEffects);
        return effects;
    }

    private static void PlaceAll(EffectPlacement at, EffectsData effects)
    {
        foreach (RopeEffectData rope in effects.m_ropes)
        {
            RopePlacement.Place(at, rope);
        }
        foreach (ExploderEffectData exploder in effects.m_exploders)
        {
            ExploderPlacement.Place(at, exploder);
        }
        foreach (SpriteAnimationEffectData animation in effects.m_spriteAnimations)
        {
            SpriteAnimationPlacement.Place(at, animation);
        }
        if (effects.m_camera is { } camera)
        {
            CameraPlacement.Place(at, camera);
        }
        foreach (RagdollEffectData ragdoll in effects.m_ragdolls)
        {
            RagdollPlacement.Place(at, ragdoll);
        }
        foreach (SplineEffectData spline in effects.m_splines)
        {
            SplinePlacement.Place(at, spline);
        }
        foreach (ScrollingEffectData scrolling in effects.m_scrolling)
        {
            ScrollingPlacement.Place(at, scrolling);
        }
        if (effects.m_fog is { } fog)
        {
            FogPlacement.Place(at, fog);
        }
        foreach (PropMotionEffectData motion in effects.m_propMotions)
        {
            PropMotionPlacement.Place(at, motion);
        }
    }

    internal void Register(PlacedEffect data, Action fire)
    {
        // An effect may land in both tables, in one or in neither. With two effects named "a",
        // both on RightAnswer, Fire("a") runs only the second, while a right answer runs both.
        if (!string.IsNullOrEmpty(data.m_name))
        {
            m_byName[data.m_name] = fire;
        }
        if (data.m_cue != EffectCue.None)
        {
            m_byCue.Add((data.m_cue, fire));
        }
    }

    /// <summary>Fires the effect of that name; an unknown name is the content's fault and is logged.</summary>
    public void Fire(string name)
    {
        if (m_byName.TryGetValue(name, out Action? fire))
        {
            fire();
        }
        else
        {
            Log.Error($"no scene effect named '{name}' in this level");
        }
    }

    private void Fire(EffectCue cue)
    {
        // A delegate that registered another cued effect from here would change the list during
        // the loop and make the enumerator throw.
        foreach ((EffectCue c, Action fire) in m_byCue)
        {
            if (c == cue)
            {
                fire();
            }
        }
    }

    protected override void Start()
    {
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
        Fire(EffectCue.LevelStart);
    }

    protected override void OnDestroy()
    {
        // Start sets the flag, so a component destroyed before Start has no listeners to remove.
        if (m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.RemoveListener(this, id);
            }
            m_listening = false;
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent)
        {
            // An action whose effect name is null or empty matches no case and is passed over, so
            // it never reaches the unknown-name error.
            case Event_ActionStarted { m_data.m_effect: { Length: > 0 } name }:
                Fire(name);
                break;
            case Event_Answer answer:
                Fire(answer.m_isCorrect ? EffectCue.RightAnswer : EffectCue.WrongAnswer);
                break;
            case Event_LevelCompleted:
                Fire(EffectCue.LevelEnd);
                break;
        }
    }
}
