using Kestrel.Core;

namespace Kestrel.Demos;

/// <summary>A scene a person can look at with --scene NAME and a headless test can drive.</summary>
public sealed record DemoScene(string Name, string About, Action<Engine> Build)
{
    public void Register(Engine engine) => engine.Scenes.Register(Name, Build);
}
