using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Effects.Placement;

namespace SweetTalk.Level;

/// <summary>
/// Makes a scene template of every level file: the scenery with its props and the animator that the level's
/// triggers fire, the boy and the girl where the file puts them, and the level's <see cref="LevelManager"/>.
/// </summary>
public static class LevelTemplates
{
    public const string SCENERY = "Scenery";
    public const string BOY = "Boy";
    public const string GIRL = "Girl";
    public const string SPEECH_BUBBLE_PIVOT = "SpeechBubblePivot";

    private const int BACKDROP_ORDER = -100;
    private const int PROP_ORDER = SceneryProp.BASE_SORTING_ORDER;

    public static void RegisterAll(Engine engine, GameContent content)
    {
        foreach ((string name, LevelData level) in content.Levels)
        {
            if (!engine.Templates.Contains(name))
            {
                // Looked up when built, so a reloaded level file is what the next start plays.
                engine.Templates.Register(name, root => Build(root, content.Levels.GetValueOrDefault(name, level), content));
            }
        }
    }

    private static void Build(GameObject root, LevelData data, GameContent content)
    {
        AnimationLibrary library = AnimationLibrary.Of(root.Engine);
        LevelManager level = root.AddComponent<LevelManager>();
        level.m_data = data;
        level.m_levelAnimator = Scenery(root, content.Sceneries[data.m_scenery], data.m_levelAnimator.m_triggers, library);
        level.m_boy = Character(root, BOY, data.m_boy, content.Characters.m_boy, content.Outfits.CategoryOf(OutfitCategory.BOY), library);
        level.m_girl = Character(root, GIRL, data.m_girl, content.Characters.m_girl, content.Outfits.CategoryOf(OutfitCategory.GIRL), library);
        SceneryData scenery = content.Sceneries[data.m_scenery];
        LevelEffects.Place(root, level.m_levelAnimator.GameObject, level.m_boy, level.m_girl, scenery.m_effects, data.m_effects);
        if (!string.IsNullOrEmpty(data.m_introAnimator))
        {
            IntroScript intro = root.AddComponent<IntroScript>();
            intro.m_Boy = level.m_boy;
            intro.m_IntroAnimator = library.Controller(data.m_introAnimator);
            if (!string.IsNullOrEmpty(data.m_introScene))
            {
                // On the level itself, so its clips reach both characters and its events the intro script.
                root.AddComponent<Animator>().Controller = library.Controller(data.m_introScene);
            }
        }
    }

    /// <summary>The art files of a level's scenery, the backdrop, its props and the effects: what is new on screen when the level starts.</summary>
    public static IEnumerable<string> SceneryArt(LevelData level, GameContent content) =>
        content.Sceneries.TryGetValue(level.m_scenery, out SceneryData? scenery)
            ? [scenery.m_art, .. scenery.m_props.Select(static prop => prop.m_art), .. scenery.m_effects.Art(), .. level.m_effects.Art()]
            : [];

    /// <summary>
    /// The backdrop and the props under one object, which carries the scenery's animator and the level animator
    /// with the triggers the scene may fire; the camera clears to the scenery's colour.
    /// </summary>
    internal static LevelAnimator Scenery(GameObject root, SceneryData scenery, string[] triggers, AnimationLibrary library)
    {
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = Color.Hex(scenery.m_backgroundColor);
        }
        Assets assets = root.Engine.Service<Assets>();
        GameObject sceneryObject = Child(root, SCENERY);
        SpriteRenderer backdrop = Child(sceneryObject, SceneryData.BACKDROP).AddComponent<SpriteRenderer>();
        backdrop.Sprite = assets.LoadSprite(scenery.m_art);
        backdrop.SortingOrder = BACKDROP_ORDER;
        foreach (SceneryProp prop in scenery.m_props)
        {
            GameObject propObject = Child(sceneryObject, prop.m_name);
            propObject.Transform.LocalPosition = ReferenceFrame.ToWorld(prop.m_x, prop.m_y);
            SpriteRenderer renderer = propObject.AddComponent<SpriteRenderer>();
            renderer.Sprite = assets.LoadSprite(prop.m_art);
            renderer.SortingOrder = PROP_ORDER + prop.m_order;
        }

        Animator animator = sceneryObject.AddComponent<Animator>();
        animator.Controller = library.Controller(scenery.m_controller);
        LevelAnimator levelAnimator = sceneryObject.AddComponent<LevelAnimator>();
        levelAnimator.m_triggers = triggers;
        return levelAnimator;
    }

    /// <summary>
    /// A skeleton tagged with its name, its feet at the placement, with the pivot its speech bubbles anchor to,
    /// dressed in the equipped outfit of its outfit category (none: -1).
    /// </summary>
    internal static SkeletonAnimation Character(GameObject root, string name, CharacterPlacement placement, CharacterData character, int outfitCategory, AnimationLibrary library)
    {
        GameObject characterObject = Child(root, name);
        characterObject.Tag = name;
        characterObject.Transform.LocalPosition = new Vector3(placement.m_x, placement.m_y, 0f);
        characterObject.Transform.LocalScale = new Vector3(character.m_scale, character.m_scale, 1f);
        SkeletonAnimation skeleton = characterObject.AddComponent<SkeletonAnimation>();
        skeleton.Player.SkeletonData = library.Skeleton(character.m_skeleton);
        skeleton.Player.SetAnimation(placement.m_animation, loop: true);

        BoneFollower pivot = Child(characterObject, SPEECH_BUBBLE_PIVOT).AddComponent<BoneFollower>();
        pivot.SkeletonAnimation = skeleton;
        pivot.BoneName = SPEECH_BUBBLE_PIVOT;

        if (outfitCategory >= 0)
        {
            characterObject.AddComponent<OutfitSwitcher>().m_outfitCategoryIndex = outfitCategory;
        }
        return skeleton;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        GameObject child = new(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
