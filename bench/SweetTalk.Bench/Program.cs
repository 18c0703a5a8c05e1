using SweetTalk.Bench;

// `effects-physics` steps that demo scene headless and times its frames.
if (args is ["effects-physics", .. string[] physicsArgs])
{
    return EffectsPhysicsBench.Run(physicsArgs);
}

// `frames` runs the game in its window (under xvfb-run here); without it, the save file and the bus.
return args is ["frames", .. string[] rest] ? GameFrameBench.Run(rest) : SaveBench.Run();
