using System.Numerics;
using Kestrel.Core;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="PropMotionEffectData"/> on its prop. A turn, a journey or a pulse runs from the start and
/// firing it stops or restarts it; a pop pops the prop in from nothing each time it fires.
/// </summary>
internal static class PropMotionPlacement
{
    public static void Place(EffectPlacement at, PropMotionEffectData data)
    {
        GameObject prop = at.Prop(data.m_prop);
        Component motion = data.m_motion switch
        {
            PropMotion.Rotate => Rotator(prop, data),
            PropMotion.Travel => Translator(prop, data),
            PropMotion.Pulse => Fader(prop, data),
            _ => Popper(prop, data),
        };
        at.Register(data, data.m_motion == PropMotion.Pop
            ? () =>
            {
                motion.Enabled = false;
                motion.Enabled = true;
            }
            : () => motion.Enabled = !motion.Enabled);
    }

    private static BasicRotator Rotator(GameObject prop, PropMotionEffectData data)
    {
        BasicRotator rotator = prop.AddComponent<BasicRotator>();
        rotator.m_anglesPerSecond = new Vector3(0f, 0f, data.m_anglesPerSecond);
        return rotator;
    }

    private static BasicTranslator Translator(GameObject prop, PropMotionEffectData data)
    {
        BasicTranslator translator = prop.AddComponent<BasicTranslator>();
        translator.m_localSpace = true;
        translator.m_targetPositions = [.. data.m_targetPositions.Select(static p => p.ToWorld())];
        translator.m_speed = data.m_speed;
        return translator;
    }

    private static AlphaFader Fader(GameObject prop, PropMotionEffectData data)
    {
        AlphaFader fader = prop.AddComponent<AlphaFader>();
        fader.m_minAlpha = data.m_minAlpha;
        fader.m_maxAlpha = data.m_maxAlpha;
        fader.m_speed = data.m_speed;
        return fader;
    }

    private static ScaleAnimator Popper(GameObject prop, PropMotionEffectData data)
    {
        Vector3 scale = prop.Transform.LocalScale;
        ScaleAnimator popper = prop.AddComponent<ScaleAnimator>();
        popper.m_scaleAnimDuration = data.m_scaleAnimDuration;
        // Shown as it is until it fires, though an active object's animator has begun its pop already.
        popper.Enabled = false;
        prop.Transform.LocalScale = scale;
        return popper;
    }
}
