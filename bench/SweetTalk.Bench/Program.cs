using SweetTalk.Bench;

// `frames` runs the game in its window (under xvfb-run here); `effects-input` that scene headless; without
// either, the save file and the bus.
return args switch
{
    ["frames", .. string[] rest] => GameFrameBench.Run(rest),
    ["effects-input", .. string[] rest] => EffectsInputBench.Run(rest),
    _ => SaveBench.Run(),
};
