using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>One frame as both hosts run it: input in, the engine's frame, the draw list out; after a failure, the error screen.</summary>
public static class FrameLoop
{
    /// <summary>Builds the game; an error here stops the run as one escaping a frame does.</summary>
    public static void SetUp(Engine engine, Action<Engine> setUp)
    {
        try
        {
            setUp(engine);
        }
        catch (Exception e)
        {
            engine.Fail("the start", e);
        }
    }

    internal static void RunFrame(Engine engine, DrawList drawList, IRenderBackend backend, InputScriptFeeder? script, FailureScreen failureScreen)
    {
        if (engine.Failure == null)
        {
            try
            {
                script?.Feed(engine);
                engine.Step();
                engine.Service<RenderWorld>().BuildFrame(engine, drawList);
                if (engine.Failure == null)
                {
                    backend.Render(drawList);
                    return;
                }
            }
            catch (Exception e)
            {
                // Components fail alone; what escapes the frame (a scene that cannot be built, a font that
                // cannot be read) leaves nothing to go on with.
                engine.Fail("a frame", e);
            }
        }
        failureScreen.Frame(engine, drawList);
        backend.Render(drawList);
    }
}

/// <summary>Plays an input script into the engine's input before each frame.</summary>
public sealed class InputScriptFeeder(Input.InputScript script)
{
    public void Feed(Engine engine) => script.Apply(engine.Time.FrameCount + 1, engine.Input, engine.Screen);
}
