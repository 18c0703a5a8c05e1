using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object inside the canvas, in UI order: over the siblings before it,
/// under the ones after it, clipped by the masks and faded by the canvas groups above it. The system simulates as
/// it does in the world, with the root canvas as its space: sizes, speeds, shape and gravity are in reference
/// units (so gravity wants a larger modifier than in the world). It takes no pointer hits unless told to.
/// </summary>
public sealed class UIParticleSystem : Graphic
{
    private ParticleSystem? m_system;

    public UIParticleSystem() => RaycastTarget = false;

    /// <summary>The simulation it draws: the object's own particle system, made when missing.</summary>
    public ParticleSystem ParticleSystem => m_system ??= GetComponent<ParticleSystem>() ?? AddComponent<ParticleSystem>();

    protected override void Awake()
    {
        base.Awake();
        TakeOver();
    }

    protected override void OnEnable() => TakeOver();

    protected override void Draw(UIDrawContext context)
    {
        ParticleSystem system = TakeOver();
        if (system.ParticleCount == 0)
        {
            return;
        }
        Transform space = system.Space!;
        Matrix4x4 toScreen = space.LocalToWorld;
        float pixelsPerUnit = new Vector2(toScreen.M11, toScreen.M12).Length();
        Texture? texture = system.GetTexture(context.Assets, pixelsPerUnit);
        Color tint = DrawColor(context);
        foreach (ParticleView p in system.GetParticles())
        {
            Color color = p.Color * tint;
            float size = p.Size * pixelsPerUnit;
            if (color.A > 0f && size >= 0.5f)
            {
                Vector2 center = context.ToSurface(Vector3.Transform(p.Position with { Z = 0f }, toScreen));
                system.DrawParticle(context.List, texture, center, size, p.Rotation, color);
            }
        }
    }

    /// <summary>Makes the root canvas the system's space, so it simulates in reference units and leaves the world.</summary>
    private ParticleSystem TakeOver()
    {
        ParticleSystem system = ParticleSystem;
        Transform root = Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        system.Space = root;
        return system;
    }
}
