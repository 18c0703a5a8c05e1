using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// A particle trail under the finger for one press: it follows the held pointer on the plane facing the main
/// camera until the pointer is released, then stays while its particles fade and removes its object once they
/// are gone. Made by <see cref="Create"/> when a press begins. It moves before the particles emit, so they
/// leave the finger's place of this frame.
/// </summary>
[ExecutionOrder(-10)]
public sealed class SwipeTrail : Component
{
    // The plane the trail moves on: facing the camera, this far from the world's origin.
    private const float PLANE_DISTANCE = 1f;

    private bool m_done;
    private ParticleSystem? m_particleSystem;

    public bool Done => m_done;

    /// <summary>A trail object under the pointer, of small sprites that stay where they were emitted, as a swipe leaves them.</summary>
    public static SwipeTrail Create(Engine engine, Sprite sprite, Transform? parent = null)
    {
        GameObject trail = new("Swipe Trail", engine);
        trail.Transform.SetParent(parent, worldPositionStays: false);
        trail.Transform.Position = PointOnPlane(engine.Input.PointerPosition);
        ParticleSystem particles = trail.AddComponent<ParticleSystem>();
        particles.Sprite = sprite;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.Looping = false;
        particles.Duration = 60f;
        particles.RateOverTime = 90f;
        particles.StartLifetime = new FloatRange(0.35f, 0.55f);
        particles.StartSpeed = new FloatRange(0.1f, 0.4f);
        particles.StartSize = new FloatRange(0.25f, 0.4f);
        particles.StartRotation = new FloatRange(-25f, 25f);
        particles.Shape = ParticleShape.Circle;
        particles.Radius = 0.08f;
        particles.SizeOverLifetime = Kestrel.Mathematics.AnimationCurve.Linear(0f, 1f, 1f, 0f);
        particles.SortingOrder = 20;
        particles.Play();
        return trail.AddComponent<SwipeTrail>();
    }

    protected override void Awake() => m_particleSystem = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (m_particleSystem == null || !m_particleSystem.IsAlive)
        {
            GameObject.Destroy();
            return;
        }
        if (m_done)
        {
            return;
        }
        if (!Input.PointerHeld)
        {
            m_done = true;
            m_particleSystem.Stop();
            return;
        }
        Transform.Position = PointOnPlane(Input.PointerPosition);
    }

    private static Vector3 PointOnPlane(Vector2 screen)
    {
        if (Camera.Main is not { } camera)
        {
            return Vector3.Zero;
        }
        Ray ray = camera.ScreenPointToRay(screen);
        Vector3 normal = -camera.Transform.Forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return Vector3.Zero;
        }
        float distance = -(Vector3.Dot(normal, ray.Origin) + PLANE_DISTANCE) / facing;
        return distance < 0f ? Vector3.Zero : ray.GetPoint(distance);
    }
}
