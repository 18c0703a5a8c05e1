using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// Where the 9:16 surface sits in a window of any size: the largest centred 9:16 rectangle, in whole pixels, with
/// bars on the other sides. The surface has the pixel size of that rectangle, so it is shown 1:1 and stays sharp.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, RectF Area)
{
    public const int ASPECT_WIDTH = 9;
    public const int ASPECT_HEIGHT = 16;

    public int SurfaceWidth => (int)Area.Width;

    public int SurfaceHeight => (int)Area.Height;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int width = System.Math.Max(1, windowWidth);
        int height = System.Math.Max(1, windowHeight);
        int areaWidth = System.Math.Min(width, height * ASPECT_WIDTH / ASPECT_HEIGHT);
        int areaHeight = areaWidth * ASPECT_HEIGHT / ASPECT_WIDTH;
        if (areaHeight > height)
        {
            areaHeight = height;
            areaWidth = areaHeight * ASPECT_WIDTH / ASPECT_HEIGHT;
        }
        areaWidth = System.Math.Max(1, areaWidth);
        areaHeight = System.Math.Max(1, areaHeight);
        return new Letterbox(width, height, new RectF((width - areaWidth) / 2, (height - areaHeight) / 2, areaWidth, areaHeight));
    }

    /// <summary>A window pixel (y down) as a screen point of the surface (y up); outside the area it lies past the edges.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        Vector2 inArea = (window - Area.Min) * (SurfaceWidth / Area.Width);
        return new Vector2(inArea.X, SurfaceHeight - inArea.Y);
    }

    public Vector2 ScreenToWindow(Vector2 screen) =>
        new Vector2(screen.X, SurfaceHeight - screen.Y) * (Area.Width / SurfaceWidth) + Area.Min;
}
