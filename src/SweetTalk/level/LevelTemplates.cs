using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Level;

/// <summary>Makes a scene template of every level file: the scenery, the boy and the girl where the file puts them, the level's animator and its <see cref="LevelManager"/>.</summary>
public static class LevelTemplates
{
    private static readonly Color s_labelColor = Color.Hex("#3D2C3E");

    public static void RegisterAll(Engine engine, GameContent content)
    {
        foreach ((string name, LevelData level) in content.Levels)
        {
            if (!engine.Templates.Contains(name))
            {
                engine.Templates.Register(name, root => Build(root, level, content));
            }
        }
    }

    private static void Build(GameObject root, LevelData data, GameContent content)
    {
        Engine engine = root.Engine;
        Assets assets = engine.Service<Assets>();
        SceneryData scenery = content.Sceneries[data.m_scenery];
        GameObject backdrop = Child(root, "Scenery");
        SpriteRenderer backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        backdropRenderer.Sprite = assets.LoadSprite(scenery.m_art);
        backdropRenderer.SortingOrder = -100;
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = Color.Hex(scenery.m_backgroundColor);
        }

        LevelManager level = root.AddComponent<LevelManager>();
        level.Apply(data);
        level.m_boy = Figure(root, "Boy", data.m_boy, content.Characters.m_boy, assets);
        level.m_girl = Figure(root, "Girl", data.m_girl, content.Characters.m_girl, assets);
        LevelAnimator animator = root.AddComponent<LevelAnimator>();
        animator.m_triggers = data.m_levelAnimator.m_triggers;
        level.m_levelAnimator = animator;
    }

    private static CharacterFigure Figure(GameObject root, string name, CharacterPlacement placement, CharacterData character, Assets assets)
    {
        GameObject figureObject = Child(root, name);
        figureObject.Transform.LocalPosition = new Vector3(placement.m_x, placement.m_y, 0f);
        Sprite sprite = assets.LoadSprite(character.m_art, 100f, new Vector2(0.5f, 0f));
        SpriteRenderer body = figureObject.AddComponent<SpriteRenderer>();
        body.Sprite = sprite;
        body.SortingOrder = 0;

        GameObject labelObject = Child(figureObject, "Label");
        labelObject.Transform.LocalPosition = new Vector3(0f, 6.6f, 0f);
        TextRenderer label = labelObject.AddComponent<TextRenderer>();
        label.FontSize = 36f;
        label.Bold = true;
        label.Color = s_labelColor;
        label.SortingOrder = 10;

        CharacterFigure figure = figureObject.AddComponent<CharacterFigure>();
        figure.m_label = character.m_label;
        figure.m_animationText = label;
        figure.SetAnimation(0, placement.m_animation, true);
        return figure;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        GameObject child = new(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
