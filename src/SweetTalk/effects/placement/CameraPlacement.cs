using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Foundation;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="CameraEffectData"/> in a level. The scene camera outlives the level, so the moves and
/// shakes run on a stand-in object of the level and reach the camera as a displacement, which the level takes
/// back when it goes. A level's own camera takes the place of its scenery's.
/// </summary>
internal static class CameraPlacement
{
    public static void Place(EffectPlacement at, CameraEffectData data)
    {
        LevelCameraMoves moves = at.Root.GetComponentInChildren<LevelCameraMoves>() ?? Create(at.Root);
        moves.Apply(data);
        at.Register(data, moves.Shake);
    }

    private static LevelCameraMoves Create(GameObject root)
    {
        GameObject standIn = new("Camera Moves", root.Engine);
        standIn.Transform.SetParent(root.Transform, worldPositionStays: false);
        standIn.AddComponent<CameraScreenShake>();
        return standIn.AddComponent<LevelCameraMoves>();
    }
}

/// <summary>
/// Steps the level's <see cref="CameraTransition"/> on its stand-in after the frame's updates and moves the scene
/// camera by where the stand-in stands from its rest, so whatever else places the camera is kept.
/// </summary>
internal sealed class LevelCameraMoves : Component, IEventListener
{
    private static readonly uint[] s_events = [Event_LevelCompleted.ID, LoadingScenePrefabEvent.ID];

    private readonly CameraScreenShakeParams m_shake = new();
    private CameraTransition? m_transition;
    private Camera? m_camera;
    private Vector3 m_applied;
    private bool m_listening;
    private bool m_leaving;

    public void Apply(CameraEffectData data)
    {
        m_transition ??= AddComponent<CameraTransition>();
        m_transition.m_transitionDelay = data.m_transitionDelay;
        m_transition.m_smoothTime = data.m_smoothTime;
        m_transition.m_targetPosOffset = data.m_targetPosOffset.ToWorld(1f / ReferenceFrame.PIXELS_PER_UNIT);
        m_transition.m_screenShakeReachedFinish = Params(data.m_screenShakeReachedFinish);
        CameraScreenShakeParams shake = Params(data.m_shake);
        m_shake.duration = shake.duration;
        m_shake.amount = shake.amount;
        m_shake.shakeDeltaTime = shake.shakeDeltaTime;
    }

    public void Shake() => GetComponent<CameraScreenShake>()?.StartShake(m_shake);

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent)
        {
            case Event_LevelCompleted:
                m_transition?.OnLevelCompleted();
                break;
            case LoadingScenePrefabEvent { m_newSceneLoaded: false }:
                // The next scene is built before this level goes and may take the camera's place as its own.
                m_leaving = true;
                Displace(Vector3.Zero);
                break;
        }
    }

    protected override void Start()
    {
        m_camera = Camera.Main;
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
    }

    protected override void LateUpdate()
    {
        if (m_leaving)
        {
            return;
        }
        m_transition?.UpdateManually();
        Displace(Transform.LocalPosition);
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.RemoveListener(this, id);
            }
            m_listening = false;
        }
        Displace(Vector3.Zero);
    }

    private void Displace(Vector3 offset)
    {
        if (m_camera != null && !m_camera.IsDestroyed)
        {
            m_camera.Transform.Position += offset - m_applied;
            m_applied = offset;
        }
    }

    private static CameraScreenShakeParams Params(ShakeData shake) => new()
    {
        duration = shake.m_duration,
        amount = shake.m_amount / ReferenceFrame.PIXELS_PER_UNIT,
        shakeDeltaTime = shake.m_shakeDeltaTime,
    };
}
