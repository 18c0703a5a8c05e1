using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Level;

namespace SweetTalk.Demos;

/// <summary>
/// Every scenery of the content as a level builds it, with the boy and the girl where a level puts them.
/// A tap or Space fires the scenery's next trigger, B shows the next scenery.
/// </summary>
public static class SceneriesDemo
{
    public const string NAME = "sceneries";

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#3D2C3E"));
        GameContent content = DemoContent.Read(engine);
        AnimationLibrary library = AnimationLibrary.Of(engine);

        GameObject stage = new("Stage", engine);
        LevelData placements = new();
        LevelTemplates.Character(stage, LevelTemplates.BOY, placements.m_boy, content.Characters.m_boy, -1, library);
        LevelTemplates.Character(stage, LevelTemplates.GIRL, placements.m_girl, content.Characters.m_girl, -1, library);

        Assets assets = engine.Service<Assets>();
        TextRenderer caption = CharactersDemo.Label(engine, "Caption", new Vector3(0, 8.5f, 0), 40f, assets);
        caption.Bold = true;
        CharactersDemo.Label(engine, "Hint", new Vector3(0, -8.9f, 0), 30f, assets).Text = "tap/Space: next trigger · B: next scenery";

        SceneriesDirector director = new GameObject("Director", engine).AddComponent<SceneriesDirector>();
        director.m_stage = stage;
        director.m_sceneries = [.. content.Sceneries.Values];
        director.m_caption = caption;
    }
}

/// <summary>Shows one scenery at a time, fires its triggers one after the other, and says which one it fired.</summary>
internal sealed class SceneriesDirector : Component
{
    public GameObject? m_stage;
    public SceneryData[] m_sceneries = [];
    public TextRenderer? m_caption;

    private int m_scenery = -1;
    private int m_trigger;
    private string[] m_triggers = [];

    public LevelAnimator? Animator { get; private set; }

    public SceneryData Scenery => m_sceneries[m_scenery];

    protected override void Start() => NextScenery();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B))
        {
            NextScenery();
        }
        else if (Input.GetKeyDown(Key.Space) || Input.PointerDown)
        {
            NextTrigger();
        }
    }

    /// <summary>Replaces the shown scenery by the next one, every prop at rest.</summary>
    public void NextScenery()
    {
        if (m_stage == null || m_sceneries.Length == 0)
        {
            return;
        }
        Animator?.GameObject.Destroy();
        m_scenery = (m_scenery + 1) % m_sceneries.Length;
        AnimationLibrary library = AnimationLibrary.Of(Engine);
        m_triggers = LevelAnimatorData.TriggersOf(library.Controller(Scenery.m_controller));
        Animator = LevelTemplates.Scenery(m_stage, Scenery, m_triggers, library);
        m_trigger = 0;
        Say(m_triggers.Length == 0 ? "no triggers" : $"next: {m_triggers[0]}");
    }

    /// <summary>Fires the next of the scenery's triggers, from the first again after the last.</summary>
    public void NextTrigger()
    {
        if (Animator == null || m_triggers.Length == 0)
        {
            return;
        }
        string trigger = m_triggers[m_trigger];
        Animator.SetTrigger(trigger);
        Say($"{trigger} ({m_trigger + 1}/{m_triggers.Length})");
        m_trigger = (m_trigger + 1) % m_triggers.Length;
    }

    private void Say(string what)
    {
        if (m_caption != null)
        {
            m_caption.Text = $"{Scenery.m_name} · {what}";
        }
    }
}
