using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Where a level's effects are placed: the level's root, its scenery object with the props by name, the two
/// characters, the assets. A kind's placement builds its objects here and registers how the effect fires.
/// </summary>
public sealed class EffectPlacement
{
    private readonly LevelEffects m_effects;

    internal EffectPlacement(GameObject root, GameObject scenery, SkeletonAnimation boy, SkeletonAnimation girl, LevelEffects effects)
    {
        Root = root;
        Scenery = scenery;
        Boy = boy;
        Girl = girl;
        m_effects = effects;
    }

    public GameObject Root { get; }
    /// <summary>The scenery's object: the backdrop and the props are its children, named as in the content.</summary>
    public GameObject Scenery { get; }
    public SkeletonAnimation Boy { get; }
    public SkeletonAnimation Girl { get; }
    public Engine Engine => Root.Engine;
    public Assets Assets => Root.Engine.Service<Assets>();

    /// <summary>A prop of the scenery by its content name; the content check has made sure it exists.</summary>
    public GameObject Prop(string name) =>
        Scenery.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"the scenery has no prop '{name}'");

    /// <summary>"Boy" or "Girl", as the content names them.</summary>
    public SkeletonAnimation Character(string name) => name == EffectCheck.CHARACTER_BOY ? Boy : Girl;

    /// <summary>A new object under the scenery, for an effect's own drawings.</summary>
    public GameObject NewObject(string name)
    {
        GameObject child = new(name, Engine);
        child.Transform.SetParent(Scenery.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>How the effect fires: by its cue and by the actions that name it.</summary>
    public void Register(PlacedEffect data, Action fire) => m_effects.Register(data, fire);
}
