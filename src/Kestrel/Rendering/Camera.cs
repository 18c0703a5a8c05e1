using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

public enum CameraClear
{
    SolidColor = 0,
    Nothing = 1,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// An orthographic camera looking along its forward axis (+z by default). <see cref="OrthographicSize"/> is half
/// the visible height in world units. Screen points are surface pixels, y up from the bottom-left, with z the
/// distance in front of the camera; viewport points run 0..1 the same way.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float m_orthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera" of the current engine.</summary>
    public static Camera? Main => Engine.Current?.Service<RenderWorld>().MainCamera;

    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the orthographic size must be positive");
    }

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = -1;

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Hex("#1e1a24");

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public int PixelWidth => Engine.Screen.Width;

    public int PixelHeight => Engine.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World units per surface pixel.</summary>
    public float UnitsPerPixel => m_orthographicSize * 2f / PixelHeight;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = WorldToCamera(world);
        return new Vector3(
            (local.X / (m_orthographicSize * Aspect) * 0.5f) + 0.5f,
            (local.Y / m_orthographicSize * 0.5f) + 0.5f,
            local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = new(
            (viewport.X - 0.5f) * 2f * m_orthographicSize * Aspect,
            (viewport.Y - 0.5f) * 2f * m_orthographicSize,
            viewport.Z);
        return CameraToWorld(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray through a screen point, starting on the near plane, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>A world point as a surface pixel position, y down, for the draw list.</summary>
    internal Vector2 WorldToSurface(Vector3 world)
    {
        Vector3 screen = WorldToScreenPoint(world);
        return new Vector2(screen.X, PixelHeight - screen.Y);
    }

    protected override void OnEnable() => Engine.Service<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().Remove(this);

    private Vector3 WorldToCamera(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private Vector3 CameraToWorld(Vector3 local) => Vector3.Transform(local, Transform.Rotation) + Transform.Position;
}
