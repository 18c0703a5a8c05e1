namespace Kestrel.Tests.Rendering;

internal static class Fixtures
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures", name);

    /// <summary>A 100x100 drawing: a red circle of radius 40 in the middle, transparent around it.</summary>
    public static string RedCircle => Path("red-circle.svg");

    public static string RegularFont => Path("Quicksand-Regular.ttf");

    public static string BoldFont => Path("Quicksand-Bold.ttf");
}
