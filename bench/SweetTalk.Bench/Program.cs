using SweetTalk.Bench;

// `frames` runs the game in its window (under xvfb-run here); `effects-physics`, `effects-input` and `effects-small`
// those scenes' components headless; without any, the save file and the bus.
return args switch
{
    ["frames", .. string[] rest] => GameFrameBench.Run(rest),
    ["effects-physics", .. string[] rest] => EffectsPhysicsBench.Run(rest),
    ["effects-input", .. string[] rest] => EffectsInputBench.Run(rest),
    ["effects-small", .. string[] rest] => EffectsSmallBench.Run(rest),
    _ => SaveBench.Run(),
};
