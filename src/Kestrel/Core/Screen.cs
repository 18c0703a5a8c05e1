using System.Numerics;
using Kestrel.Input;

namespace Kestrel.Core;

/// <summary>
/// The drawing surface in pixels: the 9:16 area of the window the game draws into. Screen coordinates are
/// pixels with (0, 0) at the bottom-left and y up; the UI's reference units span 1080 x 1920 the same way.
/// </summary>
public sealed class Screen : IScreenSpace
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public Vector2 Size => new(Width, Height);

    /// <summary>Screen pixels per reference unit (0.5 at 540 x 960).</summary>
    public float PixelsPerReferenceUnit => Width / REFERENCE_WIDTH;

    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    public Vector2 ScreenToReference(Vector2 screen) => new(screen.X * REFERENCE_WIDTH / Width, screen.Y * REFERENCE_HEIGHT / Height);

    public Vector2 ReferenceToScreen(Vector2 reference) => new(reference.X * Width / REFERENCE_WIDTH, reference.Y * Height / REFERENCE_HEIGHT);
}
