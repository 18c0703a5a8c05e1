using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>A recognised swipe: its direction as a unit vector along one axis, and where it started and ended (screen pixels, y up).</summary>
public readonly record struct SwipeEventData(Vector2 Direction, Vector2 StartMousePos, Vector2 EndMousePos);

/// <summary>
/// Reports up, down, left and right swipes of the pointer: a movement along its main axis by more than
/// <see cref="m_swipeThreshold"/> of the screen, within <see cref="m_timeThreshold"/> seconds. It measures when
/// the pointer is released, or every held frame with <see cref="m_triggerOnHold"/>, where each recognised swipe
/// becomes the start of the next one.
/// </summary>
public sealed class SwipeDetector : Component
{
    /// <summary>The least movement along the main axis, as a fraction of the screen on that axis.</summary>
    public float m_swipeThreshold = 0.01f;
    /// <summary>The most seconds a swipe may take; 0 sets no limit.</summary>
    public float m_timeThreshold = 0.3f;
    public bool m_triggerOnHold;

    private Vector2 m_fingerDown;
    private Vector2 m_fingerUp;
    private double m_fingerDownTime;
    private double m_fingerUpTime;

    public event Action<SwipeEventData>? OnSwipeEvent;

    protected override void Update()
    {
        Vector2 pointer = Input.PointerPosition;
        if (Input.PointerDown)
        {
            m_fingerDown = pointer;
            m_fingerDownTime = Time.RealtimeSinceStartup;
        }
        if (m_triggerOnHold ? Input.PointerHeld : Input.PointerUp)
        {
            m_fingerUp = pointer;
            m_fingerUpTime = Time.RealtimeSinceStartup;
            if (CheckSwipe())
            {
                m_fingerDown = m_fingerUp;
                m_fingerDownTime = m_fingerUpTime;
            }
        }
    }

    private bool CheckSwipe()
    {
        if (m_timeThreshold != 0f && m_fingerUpTime - m_fingerDownTime > m_timeThreshold)
        {
            return false;
        }
        Vector2 movement = m_fingerUp - m_fingerDown;
        Vector2 fraction = Vector2.Abs(movement) / ScreenSize();
        Vector2 direction;
        if (fraction.X > fraction.Y && fraction.X > m_swipeThreshold)
        {
            direction = new Vector2(MathF.Sign(movement.X), 0f);
        }
        else if (fraction.Y > fraction.X && fraction.Y > m_swipeThreshold)
        {
            direction = new Vector2(0f, MathF.Sign(movement.Y));
        }
        else
        {
            return false;
        }
        OnSwipeEvent?.Invoke(new SwipeEventData(direction, m_fingerDown, m_fingerUp));
        return true;
    }

    /// <summary>The main camera's rectangle in pixels, or the whole screen when there is none.</summary>
    private Vector2 ScreenSize()
    {
        if (Camera.Main is { } camera)
        {
            return new Vector2(camera.PixelWidth, camera.PixelHeight);
        }
        return Engine.Screen.Size;
    }
}
