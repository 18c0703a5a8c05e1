using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>One frame as both hosts run it: input in, the engine's frame, the draw list out.</summary>
public static class FrameLoop
{
    public static void RunFrame(Engine engine, DrawList drawList, IRenderBackend backend, InputScriptFeeder? script)
    {
        script?.Feed(engine);
        engine.Step();
        engine.Service<RenderWorld>().BuildFrame(engine, drawList);
        backend.Render(drawList);
    }
}

/// <summary>Plays an input script into the engine's input before each frame.</summary>
public sealed class InputScriptFeeder(Input.InputScript script)
{
    public void Feed(Engine engine) => script.Apply(engine.Time.FrameCount + 1, engine.Input, engine.Screen);
}
