using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="FogEffectData"/> in a level: the veil on the main camera for as long as the level lives and
/// a lamp on each lit prop; firing it lifts the veil or lets it fall again.
/// </summary>
internal static class FogPlacement
{
    public static void Place(EffectPlacement at, FogEffectData data)
    {
        LevelFog fog = at.Root.AddComponent<LevelFog>();
        fog.m_data = data;
        foreach (FogLightData light in data.m_lights)
        {
            FogOfWarLightSource source = at.Prop(light.m_prop).AddComponent<FogOfWarLightSource>();
            source.m_Intensity = light.m_intensity;
            source.m_Color = Color.Hex(light.m_color);
            source.m_ColorScale = light.m_colorScale;
        }
        at.Register(data, fog.Toggle);
    }

    /// <summary>
    /// The camera outlives the level, so the veil goes on it when the level wakes (a component added to it while
    /// the level is being built would never wake) and goes with the level.
    /// </summary>
    private sealed class LevelFog : Component
    {
        public FogEffectData? m_data;

        private FogOfWarEffect? m_fog;

        public void Toggle()
        {
            if (m_fog != null)
            {
                m_fog.Enabled = !m_fog.Enabled;
            }
        }

        protected override void Awake()
        {
            if (Camera.Main is not { } camera)
            {
                Log.Warning("the level's fog has no main camera to darken");
                return;
            }
            m_fog = camera.GameObject.AddComponent<FogOfWarEffect>();
            m_fog.m_MaxDistance = m_data!.m_maxDistance;
            m_fog.m_Smoothness = m_data.m_smoothness;
            m_fog.m_fogColor = Color.Hex(m_data.m_fogColor);
        }

        protected override void OnDestroy()
        {
            if (m_fog is { IsDestroyed: false, IsDestroying: false })
            {
                Engine.Destroy(m_fog);
            }
        }
    }
}
